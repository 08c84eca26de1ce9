/*
 * Drives the quit dialog, and the error dialog beside it, by back key and screen taps, and reads
 * the outcome from active objects, the time scale, the click sound and the quit request. Most
 * tests enter a living room through a one-device run and call Open, which leaves the dialog up and
 * game time at zero. Two tests build a small scene of their own instead, with just a HUD camera
 * and the dialog under test. The dialog and overlay flags are static, so they are shared by
 * everything that runs in the process.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Tests.Pet;

public class QuitDialogTests
{
    /// <summary>
    /// Opens the dialog with the back key, so it must be closed beforehand. The checks make a
    /// failed opening show up here and not in a later step of the calling test.
    /// </summary>
    private static void Open(LivingRoomRig run)
    {
        run.Host.Back();
        Assert.True(run.QuitDialog.ActiveSelf);
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        Assert.Equal(0f, run.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(QuitGameDialog.NoButton)]
    [InlineData(QuitGameDialog.CloseButton)]
    [InlineData("back")]
    public void Closing_the_dialog_lets_game_time_go_on(string how)
    {
        // The order matters: the needs are read before opening, 25 seconds pass under the dialog,
        // and 20.5 more pass after closing. Only the second stretch may cost a point, so the total
        // loss is exactly one.
        using var device = new RunsOnOneDevice();
        using var run = device.Run().Enter();
        int fun = run.Needs.energijaDnevnaSoba;
        Open(run);
        run.Host.Advance(25f);
        Assert.Equal(fun, run.Needs.energijaDnevnaSoba); // the tick stands still

        // Button names are tapped on screen, while "back" is a marker for the key and no object
        // name.
        if (how == "back") run.Host.Back();
        else run.Host.TapObject(how);
        Assert.False(run.QuitDialog.ActiveSelf);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(run.Host.World.QuitRequested);
        Assert.Equal(how != "back", run.Sound.Svira(KontrolaZvuka.Tap)); // a click sounds, the back key does not

        run.Host.Advance(20.5f);
        Assert.Equal(fun - 1, run.Needs.energijaDnevnaSoba);
    }

    /// <summary>
    /// Guards against one key press being taken twice, first to open the dialog and then to close
    /// it. The second opening follows a close by button, and three further frames give a leftover
    /// press time to act.
    /// </summary>
    [Fact]
    public void The_back_key_that_reopens_the_dialog_does_not_close_it_again()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run().Enter();
        Open(run);
        run.Host.TapObject(QuitGameDialog.NoButton);
        run.Host.Step();
        Open(run);
        run.Host.Step(3);
        Assert.True(run.QuitDialog.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_empty_space_plays_the_click_and_nothing_else()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run().Enter();
        Open(run);
        // The dialog is open, but this point lies on none of its buttons, so neither an answer nor
        // a close may follow.
        run.Host.TapAt(new Vector2(30, 30));
        Assert.True(run.Sound.Svira(KontrolaZvuka.Tap));
        Assert.True(run.QuitDialog.ActiveSelf);
        Assert.False(run.Host.World.QuitRequested);
    }

    [Theory]
    [InlineData("Engleski", false)]
    [InlineData("Arapski", true)]
    public void Yes_and_no_run_in_the_reading_direction(string language, bool yesOnTheRight)
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run().Enter();
        // The language is stored before the dialog opens, because the order of the buttons is read
        // from their positions after opening.
        TextPrefs.StoreLanguage(language);
        Open(run);
        float yes = run.Host.World.Find(QuitGameDialog.YesButton)!.Transform.Position.X;
        float no = run.Host.World.Find(QuitGameDialog.NoButton)!.Transform.Position.X;
        // Comparing the two booleans covers both directions: yes lies left of no for Engleski and
        // right of it for Arapski.
        Assert.Equal(yesOnTheRight, yes > no);
        // Positions mirrored around x = 0 add up to zero, here to three decimals.
        Assert.Equal(0f, yes + no, 3); // the pair stays centred under the question
    }

    [Fact]
    public void The_dialog_sits_in_slot_27_of_the_switcher_and_opens_by_its_index()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run().Enter();
        Assert.Same(run.QuitDialog, run.Dialogs.dijaloziSvi[KontrolaDijaloga.Quit]);
        Assert.Equal(KontrolaDijaloga.Names[KontrolaDijaloga.Quit], run.QuitDialog.Name);
        run.Host.Step(); // the placeholder it replaced is gone
        int named = 0;
        // The whole world is searched by name, so a second object with the dialog's name would
        // raise the count to 2. The frame stepped before lets the removal take effect.
        run.Host.World.VisitAll(o => { if (o.Name == KontrolaDijaloga.Names[KontrolaDijaloga.Quit]) named++; });
        Assert.Equal(1, named);
        run.Dialogs.PrikaziDijalog(KontrolaDijaloga.Quit);
        Assert.True(run.QuitDialog.ActiveSelf);
        Assert.Equal(0f, run.Host.Time.TimeScale);
    }

    /// <summary>
    /// The null passed to Build is the missing needs model. Yes then has nothing to act through, so
    /// neither a quit request nor a close may follow the click.
    /// </summary>
    [Fact]
    public void Without_a_needs_model_yes_only_plays_the_click_and_the_dialog_stays()
    {
        using var host = new HeadlessHost();
        QuitGameDialog dialog = null!;
        KontrolaZvuka sounds = null!;
        // The builder runs when the scene loads and fills both captured variables, so neither may
        // be used before the load below.
        host.World.Scenes.Register(40, "Dialog", w =>
        {
            Ui.Camera(w, TapEkran.HudCameraName, 1 << Ui.HudLayer, 1f);
            sounds = KontrolaZvuka.CreateForScene(w, 24);
            dialog = QuitGameDialog.Build(w, null);
        });
        host.World.Scenes.Load(40);
        host.Step();
        // There is no dialog switcher in this scene, so the object is activated directly and given
        // a frame before the tap.
        dialog.Object.SetActive(true);
        host.Step();
        host.TapObject(QuitGameDialog.YesButton);
        Assert.True(sounds.Svira(KontrolaZvuka.Tap));
        Assert.True(dialog.Object.ActiveSelf);
        Assert.False(host.World.QuitRequested);
    }

    /// <summary>
    /// All four ways out must swap the dialog for its loader. The last row sets the overlay flag
    /// and still expects the back key to work, unlike the quit dialog, which ignores the key in
    /// that state.
    /// </summary>
    [Theory]
    [InlineData(ErrorDijalog.OkButton, false)]
    [InlineData(ErrorDijalog.CloseButton, false)]
    [InlineData("back", false)]
    [InlineData("back", true)]
    public void The_error_dialog_hands_over_to_its_loader(string how, bool overlay)
    {
        using var host = new HeadlessHost();
        SceneObject loader = null!, dialog = null!;
        host.World.Scenes.Register(41, "Error", w =>
        {
            Ui.Camera(w, TapEkran.HudCameraName, 1 << Ui.HudLayer, 1f);
            loader = w.CreateObject("Loader");
            // The loader starts hidden, so finding it active at the end proves the hand-over.
            loader.SetActive(false);
            dialog = Ui.Node(w, "ErrorDijalog", null, Vector2.Zero, Ui.HudLayer);
            Buttons.Create(w, dialog, ErrorDijalog.OkButton, "OK", new Vector2(1.5f, 0.8f), new Vector2(-1, 0));
            Buttons.Close(w, dialog, ErrorDijalog.CloseButton, new Vector2(1.5f, 1.5f));
            dialog.AddComponent<ErrorDijalog>().loader = loader;
        });
        host.World.Scenes.Load(41);
        host.Step();
        Komunikacija.Chartboost = overlay;
        if (how == "back") host.Back();
        else host.TapObject(how);
        Assert.True(loader.ActiveSelf);
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void Under_an_outside_overlay_the_quit_dialog_leaves_the_back_key_to_the_hub()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run().Enter();
        Open(run);
        Komunikacija.Chartboost = true;
        run.Host.Back();
        Assert.True(run.QuitDialog.ActiveSelf);
    }
}
