/*
 * Drives the switchers that show one dialog, one full screen or one room set at a time, inside
 * headless worlds without a real pet or room. PetRecorder stands behind three interfaces at once,
 * so what a switcher asks of the pet, the bubbles and the reward source lands in one ordered list.
 * The dialog tests get a loaded scene from Open and share its objects through Room; the screen and
 * room set tests place their few objects straight into the world. The open-dialog mark is static
 * on KontrolaDijaloga, so it can outlive a scene, and several tests check that it is cleared.
 */
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

/// <summary>Stands in for the pet's animation controller and the room's bubbles and flow: records what the switchers ask.</summary>
public sealed class PetRecorder : Component, IPetAttention, IBubbleControl, IRewardSource
{
    /// <summary>
    /// One list for all three interfaces keeps the order between them, and arguments are appended
    /// to the method name, so a test compares calls and arguments as plain strings.
    /// </summary>
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Starts as "Video", the value that closing a reward dialog puts back after a manicure.
    /// </summary>
    public string odakleReward { get; set; } = "Video";
    public void UgasiSlushanje() => Calls.Add("UgasiSlushanje");
    public void ZaustaviCekanje(int ponovi) => Calls.Add("ZaustaviCekanje " + ponovi);
    public void PustiIdle(string razlog) => Calls.Add("PustiIdle " + razlog);
    public void RadujeSeZbogManikira() => Calls.Add("RadujeSeZbogManikira");
    public void UgasiSveBubbles() => Calls.Add("UgasiSveBubbles");
}

public class DialogSwitcherTests
{
    /// <summary>
    /// The scene builder in Open fills these fields, so they are null until the scene has loaded,
    /// and loading the scene again points them at the new objects.
    /// </summary>
    private sealed class Room : IDisposable
    {
        public HeadlessHost Host = null!;
        public KontrolaDijaloga Dialogs = null!;
        public KontrolaZvuka Sounds = null!;
        public PetRecorder Pet = null!;
        public SceneObject PetGroup = null!;
        public bool Asleep;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Registers the scene, loads it and runs one frame, so a test starts with a full dialog table,
    /// all dialogs hidden and the recorder wired in. The caller owns the result and must dispose
    /// it, which disposes the host.
    /// </summary>
    private static Room Open()
    {
        var room = new Room { Host = new HeadlessHost(new HeadlessOptions { AssetsFolder = SoundScene.Assets }) };
        room.Host.World.Scenes.Register(24, "Living room", w =>
        {
            room.Sounds = KontrolaZvuka.CreateForScene(w, 24);
            room.PetGroup = w.CreateObject("Sve3D");
            room.Pet = w.CreateObject("KontrolaAnimacija").AddComponent<PetRecorder>();
            var holder = w.CreateObject("Dijalozi");
            room.Dialogs = w.CreateObject(KontrolaDijaloga.ObjectName).AddComponent<KontrolaDijaloga>();
            // The table is built in the order of KontrolaDijaloga.Names, because a dialog is
            // opened by its index: entry i must be the object named Names[i]. Each one starts
            // hidden, so DecaSuUpaljena is false until a test opens something.
            room.Dialogs.dijaloziSvi = Enumerable.Range(0, KontrolaDijaloga.TableLength).Select(i =>
            {
                var d = w.CreateObject(KontrolaDijaloga.Names[i], holder);
                d.AddComponent<DialogOpenMark>();
                d.SetActive(false);
                return d;
            }).ToArray();
            room.Dialogs.animacije = room.Pet;
            room.Dialogs.bubbleKontrola = room.Pet;
            room.Dialogs.kontrolaProtoka = room.Pet;
            room.Dialogs.pustiZvuk = room.Sounds;
            room.Dialogs.sve3D = room.PetGroup;
            // The delegate reads the field when it is called, so a test can put the pet to sleep
            // after the scene is built.
            room.Dialogs.spava = () => room.Asleep;
        });
        room.Host.World.Scenes.Load(24);
        room.Host.Step();
        return room;
    }

    [Theory]
    [InlineData(KontrolaDijaloga.Reward, true)]
    [InlineData(KontrolaDijaloga.ClothesReward, true)]
    [InlineData(KontrolaDijaloga.NotEnoughCoins, false)]
    [InlineData(KontrolaDijaloga.Quit, false)]
    [InlineData(99, false)] // beyond the table: nothing shows, the stop still follows
    public void Reward_dialogs_keep_the_sounds_and_every_other_dialog_stops_them_a_fifth_of_a_second_later(int dialog, bool kept)
    {
        using var room = Open();
        room.Sounds.PustiLoop(KontrolaZvuka.SleepLoop);
        room.Sounds.PustiZvuk(10);
        room.Dialogs.PrikaziDijalog(dialog);
        // Index 99 lies past the table, so no dialog may be showing, yet the delayed stop below
        // still has to come.
        Assert.Equal(dialog < KontrolaDijaloga.TableLength, room.Dialogs.DecaSuUpaljena());

        // The two checks bracket the 0.2 s delay: at 0.15 s sound 10 still plays, at 0.25 s it has
        // stopped unless a reward dialog was opened. The sleep loop plays on in all cases.
        room.Host.Advance(0.15f);
        Assert.True(room.Sounds.Svira(10));
        room.Host.Advance(0.1f);
        Assert.Equal(kept, room.Sounds.Svira(10));
        Assert.True(room.Sounds.Svira(KontrolaZvuka.SleepLoop));
    }

    [Fact]
    public void The_delayed_stop_runs_on_when_the_dialog_closes_within_it()
    {
        using var room = Open();
        room.Sounds.PustiZvuk(10);
        room.Dialogs.PrikaziDijalog(KontrolaDijaloga.NotEnoughCoins);
        room.Host.Step();
        room.Dialogs.UgasiDijaloge();
        // Sound 11 starts after the dialog is closed, when sounds are let through again. The stop
        // that the opening scheduled is not cancelled by the closing, so it silences this newer
        // sound too.
        room.Sounds.PustiZvuk(11);
        room.Host.Advance(0.25f);
        Assert.False(room.Sounds.Svira(11));
    }

    [Fact]
    public void Opening_a_dialog_shows_it_alone_takes_the_pets_attention_and_marks_a_dialog_open()
    {
        using var room = Open();
        room.Dialogs.PrikaziDijalog(KontrolaDijaloga.Sick);
        room.Host.Step();
        // The whole list is compared, so both the order and the absence of further calls are part
        // of the rule.
        Assert.Equal(new[] { "UgasiSlushanje", "ZaustaviCekanje 1", "UgasiSveBubbles" }, room.Pet.Calls);
        Assert.Equal(new[] { KontrolaDijaloga.Names[KontrolaDijaloga.Sick] },
            room.Dialogs.dijaloziSvi.Where(d => d!.ActiveSelf).Select(d => d!.Name));
        Assert.True(KontrolaDijaloga.aktivanDijalog);

        // No frame runs between this call and the check: the switch from one dialog to the other
        // takes effect at once. The literal name also pins which table entry Quit stands for.
        room.Dialogs.PrikaziDijalog(KontrolaDijaloga.Quit);
        Assert.Equal(new[] { "27QuitDijalog" }, room.Dialogs.dijaloziSvi.Where(d => d!.ActiveSelf).Select(d => d!.Name));

        room.Dialogs.UgasiDijaloge();
        Assert.False(KontrolaDijaloga.aktivanDijalog);
        Assert.False(room.Dialogs.DecaSuUpaljena());
    }

    /// <summary>
    /// Rows run both ways through the table because the order in which the old dialog goes off and
    /// the new one comes on may depend on their indexes. In neither direction may the old dialog's
    /// closing clear the open mark that the new one has set.
    /// </summary>
    [Theory]
    [InlineData(KontrolaDijaloga.Quit, KontrolaDijaloga.Reward)]        // down the table
    [InlineData(KontrolaDijaloga.DailyReward, KontrolaDijaloga.Reward)]
    [InlineData(KontrolaDijaloga.Sick, KontrolaDijaloga.NotEnoughCoins)]
    [InlineData(KontrolaDijaloga.Reward, KontrolaDijaloga.Quit)]        // up the table
    public void Switching_from_one_dialog_to_another_keeps_a_dialog_open_and_the_sounds_muted(int first, int second)
    {
        using var room = Open();
        room.Dialogs.PrikaziDijalog(first);
        room.Dialogs.PrikaziDijalog(second);
        room.Host.Step();
        Assert.Equal(new[] { KontrolaDijaloga.Names[second] }, room.Dialogs.dijaloziSvi.Where(d => d!.ActiveSelf).Select(d => d!.Name));
        Assert.True(KontrolaDijaloga.aktivanDijalog);

        // Being marked open has an effect on sound: number 10 is refused while the tap sound
        // passes. If the switch had lost the mark, sound 10 would play here.
        room.Sounds.PustiZvuk(10);
        Assert.False(room.Sounds.Svira(10)); // only the tap gets through while a dialog is open
        room.Sounds.PustiZvuk(KontrolaZvuka.Tap);
        Assert.True(room.Sounds.Svira(KontrolaZvuka.Tap));

        room.Dialogs.UgasiDijaloge();
        Assert.False(KontrolaDijaloga.aktivanDijalog);
    }

    [Fact]
    public void A_dialog_that_goes_with_its_scene_leaves_no_dialog_marked_open()
    {
        using var room = Open();
        room.Dialogs.PrikaziDijalog(KontrolaDijaloga.Quit);
        // The scene is loaded again with the dialog still showing and without UgasiDijaloge. The
        // mark is static, so without clearing on this path the fresh scene would start as if a
        // dialog were open.
        room.Host.World.Scenes.Load(24);
        room.Host.Step();
        Assert.False(KontrolaDijaloga.aktivanDijalog);
    }

    [Fact]
    public void A_listening_pet_that_is_switched_off_keeps_listening_but_still_stops_waiting()
    {
        using var room = Open();
        // With the component disabled, UgasiSlushanje drops out of the usual three calls, while
        // ZaustaviCekanje and the bubbles' call are still made.
        room.Pet.Enabled = false;
        room.Dialogs.PrikaziDijalog(KontrolaDijaloga.Sick);
        Assert.Equal(new[] { "ZaustaviCekanje 1", "UgasiSveBubbles" }, room.Pet.Calls);
    }

    /// <summary>
    /// Closing picks one reaction. The fridge and a hidden pet group give none; a manicure reward
    /// gives the joy, even for a sleeping pet; otherwise an awake pet goes back to idle. An open
    /// value of -1 means that no dialog is opened first, and the idle call still comes.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false, "Video", "PustiIdle gasenjeDijaloga")]       // nothing was open
    [InlineData(KontrolaDijaloga.Sick, false, false, "Video", "PustiIdle gasenjeDijaloga")]
    [InlineData(KontrolaDijaloga.PotionFridge, false, false, "Video", "")]      // the fridge leaves the pet alone
    [InlineData(KontrolaDijaloga.Sick, true, false, "Video", "")]              // a sleeping pet is left alone
    [InlineData(KontrolaDijaloga.Sick, false, true, "Video", "")]              // the pet group is hidden
    [InlineData(KontrolaDijaloga.Reward, false, false, "Manikir", "RadujeSeZbogManikira")]
    [InlineData(KontrolaDijaloga.Reward, true, false, "Manikir", "RadujeSeZbogManikira")]
    public void Closing_the_dialogs_lets_the_pet_go_on(int open, bool asleep, bool groupHidden, string rewardFrom, string expected)
    {
        using var room = Open();
        if (open >= 0) room.Dialogs.PrikaziDijalog(open);
        // Opening a dialog has already recorded calls of its own; they are dropped so that the
        // list holds just what closing asks. The pet's state is set after the opening for the same
        // reason.
        room.Pet.Calls.Clear();
        room.Asleep = asleep;
        room.PetGroup.SetActive(!groupHidden);
        room.Pet.odakleReward = rewardFrom;

        room.Dialogs.UgasiDijaloge();
        Assert.Equal(expected.Length == 0 ? [] : new[] { expected }, room.Pet.Calls);
        // The fridge and the hidden group leave the reward source untouched; in the other rows it
        // ends as "Video". For "Manikir" this is what keeps the second closing below from starting
        // the joy again.
        Assert.Equal(groupHidden || open == KontrolaDijaloga.PotionFridge ? rewardFrom : "Video", room.Pet.odakleReward);

        // The joy after a manicure plays once.
        room.Pet.Calls.Clear();
        room.Dialogs.UgasiDijaloge();
        Assert.DoesNotContain("RadujeSeZbogManikira", room.Pet.Calls);
    }

    /// <summary>
    /// The row with -1 closes with nothing open, so the reset must not depend on a dialog having
    /// been shown.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(KontrolaDijaloga.Quit)]
    public void Closing_the_dialogs_always_sets_the_time_scale_back_to_1(int open)
    {
        using var room = Open();
        if (open >= 0) room.Dialogs.PrikaziDijalog(open);
        room.Host.World.Time.TimeScale = 0f;
        room.Dialogs.UgasiDijaloge();
        Assert.Equal(1f, room.Host.World.Time.TimeScale);
    }
}

public class ScreenAndRoomSetSwitcherTests
{
    [Fact]
    public void A_full_screen_shows_alone_and_an_empty_slot_hides_them_all()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var pet = w.CreateObject("KontrolaAnimacija").AddComponent<PetRecorder>();
        var screens = w.CreateObject(KontrolaFullScreenEkrana.ObjectName).AddComponent<KontrolaFullScreenEkrana>();
        // A slot with an empty name becomes null instead of being left out, which keeps the
        // indexes in step with Names. That is why the filter below tests for null and ActiveSelf
        // together.
        screens.ekraniFullScreen = KontrolaFullScreenEkrana.Names.Select(n => n.Length == 0 ? null : w.CreateObject(n)).ToArray();
        screens.animacije = pet;
        screens.bubbleKontrola = pet;
        host.Step();

        screens.UkljuciEkran(KontrolaFullScreenEkrana.CoinShop);
        Assert.Equal(new[] { "6ShopZaCoinsEkran" }, screens.ekraniFullScreen.Where(s => s is { ActiveSelf: true }).Select(s => s!.Name));
        Assert.Equal(new[] { "UgasiSlushanje", "ZaustaviCekanje 1", "UgasiSveBubbles" }, pet.Calls);
        Assert.True(screens.DecaSuUpaljena());

        // Slot 9 has no screen: asking for it still closes the coin shop and leaves nothing
        // showing.
        screens.UkljuciEkran(9);
        Assert.False(screens.DecaSuUpaljena());
        screens.UkljuciEkran(KontrolaFullScreenEkrana.Settings);
        pet.Calls.Clear();
        screens.UgasiSveEkrane();
        Assert.False(screens.DecaSuUpaljena());
        // Closing the screens asks for the bubbles to go and nothing else; unlike closing a
        // dialog, it sends the pet no idle call.
        Assert.Equal(new[] { "UgasiSveBubbles" }, pet.Calls);
    }

    /// <summary>
    /// There are three 2D sets but two 3D ones, so the indexes do not match one to one: sets 0 and
    /// 1 both show "Soba", and set 2 shows "Slikanje". Set 1 differs from set 0 in 3D by hiding the
    /// pet group.
    /// </summary>
    [Theory]
    [InlineData(0, "Soba", true)]
    [InlineData(1, "Soba", false)]
    [InlineData(2, "Slikanje", true)]
    public void Room_sets_show_their_2D_controls_their_3D_set_and_the_pet_group_but_in_the_decoration_mode(int set, string shown3D, bool petShown)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var hud = w.CreateObject(KontrolaEkranaHUD.ObjectName).AddComponent<KontrolaEkranaHUD>();
        hud.sobe2D = [w.CreateObject("HudSoba"), w.CreateObject("HudDekor"), w.CreateObject("HudSlikanje")];
        var three = w.CreateObject(KontrolaEkrana3D.ObjectName).AddComponent<KontrolaEkrana3D>();
        three.sobe3D = [w.CreateObject("Soba"), w.CreateObject("Slikanje")];
        three.sve3D = w.CreateObject("Sve3D");
        host.Step();

        hud.PromeniSobu(set);
        three.PromeniSobu(set);
        Assert.Equal(new[] { hud.sobe2D[set]!.Name }, hud.sobe2D.Where(s => s!.ActiveSelf).Select(s => s!.Name));
        Assert.Equal(new[] { shown3D }, three.sobe3D.Where(s => s!.ActiveSelf).Select(s => s!.Name));
        Assert.Equal(petShown, three.sve3D.ActiveSelf);

        three.UgasiSve();
        hud.UgasiSve();
        Assert.All(three.sobe3D.Concat(hud.sobe2D).Append(three.sve3D), s => Assert.False(s!.ActiveSelf));
    }
}
