using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Salon;

namespace Nuvi.Tests.Salon;

public sealed class SalonDialogTests
{
    static bool Shown(ManicureRig rig, string name) => rig.World.Find(name) != null;

    [Fact]
    public void The_welcome_dialogs_show_one_after_the_other_on_the_first_visit_only_and_keep_the_back_key_from_the_salon()
    {
        string data;
        using (var rig = new ManicureRig(dialogsSeen: false))
        {
            data = rig.DataFolder;
            Assert.True(Shown(rig, NailSaloonDialog1.FirstName));
            Assert.False(Shown(rig, NailSaloonDialog1.SecondName));
            Assert.Equal("aaaa", PlayerPrefs.GetString(NailSaloonDialog1.ShownKey, ""));
            // A tap under the dialog reaches nothing behind it.
            rig.Host.TapAt(rig.NailPoint(1, Vector2.Zero));
            Assert.Equal(StanjaManikir.LakZumirano1, rig.Menu.trenutnoStanjeManikir);

            // The back key closes the first and opens the second, and the salon stays as it was.
            rig.Host.Back();
            rig.Host.Step(2);
            Assert.False(Shown(rig, NailSaloonDialog1.FirstName));
            Assert.True(Shown(rig, NailSaloonDialog1.SecondName));
            Assert.Equal(StanjaManikir.LakZumirano1, rig.Menu.trenutnoStanjeManikir);
            rig.Tap(NailSaloonDialog1.OkButton);
            Assert.False(Shown(rig, NailSaloonDialog1.SecondName));
            Assert.Equal(SceneNumbers.Manicure, rig.World.Scenes.CurrentNumber);

            // Only now does the back key reach the salon.
            rig.Host.Back();
            rig.Host.Step();
            Assert.Equal(StanjaManikir.LakOdaljeno, rig.Menu.trenutnoStanjeManikir);
        }

        // The next visit keeps both away; the first dialog's cross opens the second just like OK.
        using (var again = new ManicureRig(dialogsSeen: false, before: r => PlayerPrefs.SetString(NailSaloonDialog1.ShownKey, "aaaa")))
        {
            Assert.False(Shown(again, NailSaloonDialog1.FirstName));
            Assert.False(Shown(again, NailSaloonDialog1.SecondName));
        }
        using (var fresh = new ManicureRig(dialogsSeen: false))
        {
            fresh.Tap(NailSaloonDialog1.CloseButton);
            Assert.True(Shown(fresh, NailSaloonDialog1.SecondName));
            fresh.Tap(NailSaloonDialog1.CloseButton);
            Assert.False(Shown(fresh, NailSaloonDialog1.SecondName));
        }
    }

    [Fact]
    public void The_reset_question_takes_the_nails_back_only_on_yes()
    {
        using var rig = new ManicureRig();
        RingKeys.Put(0, RingKeys.Heart, "E1396DFF");
        foreach (var (button, reset) in new[] { (Resetmanikir.NoButton, false), (Resetmanikir.CloseButton, false), (Resetmanikir.YesButton, true) })
        {
            rig.Menu.PodesiExterno(StanjaManikir.LakOdaljeno);
            rig.Tap(MainMenuManikir.ResetButton);
            Assert.True(Shown(rig, Resetmanikir.ObjectName));
            rig.Tap(button);
            Assert.False(Shown(rig, Resetmanikir.ObjectName));
            Assert.Equal(reset ? -1 : RingKeys.Heart, RingKeys.Kind(0));
        }
    }

    [Theory]
    [InlineData("Video", "+250", 250)]
    [InlineData("Invite", "+100", 100)]
    [InlineData("Manikir", "", 0)] // any other source: the dialog shows with the text it had and grants nothing
    public void The_reward_dialog_is_reached_by_reference_and_pays_by_its_source(string source, string text, int coins)
    {
        using var rig = new ManicureRig();
        HouseState.dobitakVideo = 250;
        CoinPurse.Value = 40;
        PlayerPrefs.SetInt(CoinPurse.Key, 40);
        // No object of the house flow's name is in the salon: the hub reaches the dialog through the scene's hand-over.
        Assert.Null(rig.World.Find(HouseFlow.ObjectName));
        SceneRewardDialog.Show(rig.World, source);
        rig.Host.Step();
        Assert.True(Shown(rig, RewardDialog.ObjectName));
        var label = rig.World.Find(RewardDialog.ObjectName)!.FindChild("Tekst")!.GetComponent<TextLabel>()!;
        Assert.Equal(text, label.Text);
        Assert.Equal(ManikirProtok.TextAt, label.Object.Transform.LocalPosition);
        Assert.Equal(40 + coins, CoinPurse.Value);
        Assert.Equal(40 + coins, PlayerPrefs.GetInt(CoinPurse.Key, 0));
        rig.Tap(RewardDialog.OkButton);
        Assert.False(Shown(rig, RewardDialog.ObjectName));

        // Once the salon is gone, rewards go to the house flow again.
        rig.World.Scenes.Load(SceneNumbers.InBetween);
        rig.Host.Step(2);
        Assert.False(SceneRewardDialog.Handed(rig.World));
    }

    [Fact]
    public void The_tutorial_hand_of_each_step_shows_on_release_hides_on_press_and_points_at_the_step()
    {
        using var rig = new ManicureRig(tutorialSeen: false);
        var hands = rig.World.Find(PodesiRukeManikir.ObjectName)!.GetComponent<PodesiRukeManikir>()!;
        void Points(int step, string at)
        {
            Assert.Equal(step - 1, hands.Shown);
            var hand = hands.sveRuke[step - 1]!.Transform.Position;
            var target = rig.World.Find(at)!.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(hand.X, hand.Y), new Vector2(target.X, target.Y)) < 0.05f, $"step {step}'s hand is at {at}");
        }
        // The tutorial starts with the bottle's hand.
        Points(1, MainMenuManikir.PolishHolder);
        rig.Host.PressObject(MainMenuManikir.PolishHolder);
        rig.Host.Step();
        Assert.Equal(-1, hands.Shown);
        rig.Host.ReleaseAt(rig.Host.ScreenPointOf(MainMenuManikir.PolishHolder));
        rig.Host.Step();
        // The shelf opened over the salon: its first polish is pointed at, above the shelf.
        Points(2, SalonShelf.ItemPrefix + "1");
        rig.Tap(SalonShelf.ItemPrefix + "1");
        Assert.Equal(3, MainMenuManikir.stanjeTutorijalaManikir);
        rig.Settle();
        rig.Host.Step();
        Points(3, "Nokat1");
        rig.Stroke(1, new Vector2(0, -0.1f), new Vector2(0, 0.1f), 4);
        Points(4, MainMenuManikir.ZoomOutButton);
        rig.Tap(MainMenuManikir.ZoomOutButton);
        rig.Settle();
        rig.Host.Step();
        Points(5, MainMenuManikir.FingerPrefix + "2");

        // A click that is no step's action shows the same hand again; a finished tutorial shows none.
        rig.Tap(MainMenuManikir.ResetButton);
        Points(5, MainMenuManikir.FingerPrefix + "2");
        rig.Tap(MainMenuManikir.CloseButton);
        Assert.Equal(-1, hands.Shown);
    }

    [Theory]
    [InlineData(3, "B9885C", "7A5536")]
    [InlineData(999, "FFFFFF", null)] // no picture for the fur: the paw is bare
    public void The_paw_wears_the_pets_fur(int fur, string colour, string? marks)
    {
        using var rig = new ManicureRig(before: _ => PlayerPrefs.SetInt(PodesiMaterijaleManikir.FurKey, fur));
        var paw = rig.World.Find(ManicureScene.PawName)!;
        Color.TryParseHex(colour, out var c);
        Assert.Equal(c, paw.FindChild("Hand")!.GetComponent<ShapeRenderer>()!.FillColor);
        Assert.Equal(c, paw.FindChild("Prst2")!.GetComponent<ShapeRenderer>()!.FillColor);
        var stripe = paw.FindChild("ArmStripe0")!;
        Assert.Equal(marks != null, stripe.ActiveSelf);
        if (marks != null)
        {
            Color.TryParseHex(marks, out var m);
            Assert.Equal(m, stripe.GetComponent<ShapeRenderer>()!.FillColor);
        }
    }

    [Fact]
    public void With_no_polish_chosen_the_bottle_shows_the_colour_the_brush_paints()
    {
        using var rig = new ManicureRig();
        var bottle = rig.Menu.lakoviObjekti.Single(b => b!.ActiveSelf)!;
        var glass = bottle.GetChild(0).GetComponent<ShapeRenderer>()!.FillColor;
        Assert.True(rig.Painter.Object.ActiveSelf);
        Assert.Equal(rig.Painter.bojaDecal, glass);
        Assert.Equal(ColourText.ReadColor(KontrolaLakiranja.DefaultColour, KontrolaLakiranja.DefaultColour), glass);
    }
}
