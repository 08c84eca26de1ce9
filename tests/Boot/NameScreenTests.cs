using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Game.Tutorial;
using Nuvi.Game.Levels;

namespace Nuvi.Tests.Boot;

/// <summary>
/// The name-your-pet screen at the end of the tutorial (opened by the tutorial's naming step): typing the name on the keyboard, the name
/// rule (13 units cut at a whole character, Arabic shaped, empty is "Nuvi"), Enter, Escape, Backspace, and
/// leaving to the reward the first time and to the living room of the pet's size after that.
/// </summary>
public sealed class NameScreenTests
{
    private sealed class TutorialRun : IDisposable
    {
        private readonly DataFolder _folder = new();
        public BootRun Run { get; }
        public World World => Run.World;
        public KontrolaProtokaKrozEkraneTut Flow { get; }
        public NameYourPat Screen { get; }
        public TextLabel NameLabel => Screen.imeSlonaTXT!;

        public TutorialRun(params (string Key, object Value)[] keys)
        {
            Run = new BootRun(_folder.Path, load: false);
            foreach (var (k, v) in keys)
            {
                if (v is int i) PlayerPrefs.SetInt(k, i);
                else PlayerPrefs.SetString(k, (string)v);
            }
            World.Scenes.Load(SceneNumbers.Tutorial);
            Run.Step();
            Flow = World.FindComponent<KontrolaProtokaKrozEkraneTut>()!;
            Screen = Flow.upaliNameYourPat!.GetComponent<NameYourPat>()!;
        }

        /// <summary>The tutorial's naming step, as its bedroom takes it once the light is on again.</summary>
        public void WaitForNameScreen()
        {
            KontrolaProtokaKrozEkraneTut.OtvoriImenovanje(Flow.upaliNameYourPat, World.Log);
            Run.RunUntil(() => Screen.Object.ActiveInHierarchy, 1f, "the name screen");
        }

        public void Type(string text)
        {
            Run.Host.Input.TypeText(text);
            Run.Step();
        }

        public void Backspace(int times = 1)
        {
            for (int i = 0; i < times; i++)
            {
                Run.Host.PressKey(Nuvi.Engine.Input.Key.Backspace);
                Run.Host.ReleaseKey(Nuvi.Engine.Input.Key.Backspace);
            }
            Run.Step();
        }

        public void Press(Key key)
        {
            Run.Host.PressKey(key);
            Run.Host.ReleaseKey(key);
            Run.Step();
        }

        public string Stored => Run.Keys.Text(NameYourPat.NameKey);

        public void Dispose()
        {
            Run.Dispose();
            _folder.Dispose();
        }
    }

    [Fact]
    public void The_first_naming_stores_the_typed_name_and_Enter_shows_the_reward_which_goes_on_to_the_kitten_living_room()
    {
        using var t = new TutorialRun(("VelicinaPande", 1));
        t.WaitForNameScreen();
        Assert.Equal("aaaa", t.Run.Keys.Text(KontrolaProtokaKrozEkraneTut.ImenovaoPetaKey));
        // The rooms' pet is hidden under the screen.
        Assert.Null(t.World.Find("Sve3D"));
        // The entry opens on the stored name, "Nuvi" the first time.
        Assert.Equal("Nuvi", t.Screen.keyboard!.Text);
        Assert.True(t.Screen.keyboard.HasFocus);

        t.Backspace(4);
        Assert.Equal("Nuvi", t.NameLabel.Text);
        Assert.Equal("Nuvi", t.Stored);
        t.Type("Mia");
        Assert.Equal("Mia", t.NameLabel.Text);
        Assert.Equal("Mia", t.Stored);

        t.Press(Key.Enter);
        // OK's effect comes a tenth of a second after its sound.
        Assert.True(t.Screen.Object.ActiveSelf);
        t.Run.Advance(NameYourPat.ClickDelay + 0.02f);
        Assert.False(t.Screen.Object.ActiveSelf);
        Assert.Equal("sadsa", t.Run.Keys.Text(NameYourPat.RewardShownKey));
        Assert.NotNull(t.World.Find(LevelUpEkranTut.ObjectName));
        Assert.Equal(SceneNumbers.Tutorial, t.World.Scenes.CurrentNumber);

        t.Run.Advance(LevelUpEkranTut.BlokadaKlika + 0.1f);
        t.Run.TapAt(new System.Numerics.Vector2(270, 480));
        t.Run.RunUntilScene(SceneNumbers.LivingRoomKitten);
        Assert.Equal("Mia", t.Stored);
    }

    [Theory]
    [InlineData("OkDugme", null, SceneNumbers.LivingRoomGrown)]   // no size stage stored reads as grown
    [InlineData("xDugme", 3, SceneNumbers.LivingRoomKitten)]
    [InlineData("Enter", 4, SceneNumbers.LivingRoomGrown)]
    [InlineData("Escape", 2, SceneNumbers.LivingRoomKitten)]
    public void Once_the_reward_was_shown_leaving_loads_the_living_room_of_the_pets_size(string how, int? stage, int room)
    {
        var keys = new List<(string, object)> { (NameYourPat.RewardShownKey, "sadsa") };
        if (stage is int s) keys.Add(("VelicinaPande", s));
        using var t = new TutorialRun([.. keys]);
        t.WaitForNameScreen();
        t.Type("x");
        switch (how)
        {
            case "Enter": t.Press(Key.Enter); break;
            case "Escape": t.Press(Key.Escape); break;
            default: t.Run.Tap(how); break;
        }
        if (how == "Escape")
        {
            // The back key leaves at once, without a sound.
            Assert.Equal(room, BeetweenScenesManager.sceneToLoad);
        }
        t.Run.RunUntilScene(room);
        Assert.Equal("Nuvix", t.Stored);
    }

    [Fact]
    public void Backspace_deletes_without_leaving_a_14th_unit_is_refused_and_an_empty_name_is_Nuvi()
    {
        using var t = new TutorialRun();
        t.WaitForNameScreen();
        t.Backspace(2);
        Assert.Equal("Nu", t.Stored);
        Assert.True(t.Screen.Object.ActiveSelf);

        t.Type("vi the cat 12");
        Assert.Equal("Nuvi the cat ", t.Stored);
        Assert.Equal("Nuvi the cat ", t.NameLabel.Text);
        t.Type("3");
        Assert.Equal("Nuvi the cat ", t.Stored);

        // Cut at a whole character: an emoji that would pass 13 units is not taken in half.
        t.Backspace(2);
        t.Type("\U0001F63A\U0001F63A");
        Assert.Equal("Nuvi the ca\U0001F63A", t.Stored);
        t.Backspace();
        Assert.Equal("Nuvi the ca", t.Stored);

        t.Backspace(11);
        Assert.Equal("", t.Screen.keyboard!.Text);
        Assert.Equal("Nuvi", t.Stored);
        Assert.Equal("Nuvi", t.NameLabel.Text);
        Assert.True(t.NameLabel.Color.A < 255, "an empty entry shows the default name faded");
        Assert.True(t.Screen.Object.ActiveSelf);

        t.Type("Ana");
        Assert.Equal(255, t.NameLabel.Color.A);
    }

    [Fact]
    public void In_Arabic_the_stored_name_is_the_shaped_text_and_typing_on_after_it_joins_the_letters_again()
    {
        using var t = new TutorialRun(("jezik", "Arapski"), ("language", "Arapski"));
        t.WaitForNameScreen();
        t.Backspace(4);
        // Sara, typed letter by letter in reading order.
        t.Type("\u0633");
        t.Type("\u0627\u0631");
        Assert.Equal("\u0633\u0627\u0631", t.Screen.keyboard!.Text);
        string shaped = ArabicShaping.Shape("\u0633\u0627\u0631");
        Assert.NotEqual("\u0633\u0627\u0631", shaped);
        Assert.Equal(shaped, t.Stored);
        Assert.Equal(shaped, t.NameLabel.Text);

        // Edit starts over from the stored name: its letters, so that a new letter joins the last one.
        t.Run.Tap(NameYourPat.EditButton);
        t.Run.Advance(NameYourPat.ClickDelay + 0.02f);
        Assert.Equal("\u0633\u0627\u0631", t.Screen.keyboard.Text);
        t.Type("\u0629");
        Assert.Equal(ArabicShaping.Shape("\u0633\u0627\u0631\u0629"), t.Stored);

        // The screen's own texts are the Arabic ones, shaped.
        Assert.Equal(ArabicShaping.Shape(Nuvi.Game.Text.TextFiles.Load(TextSections.Interfejs, "Arapski").Text(NameScreen.TitleText)),
            t.World.Find(NameScreen.ObjectName)!.FindChild("Naslov")!.GetComponent<TextLabel>()!.Text);
    }
}
