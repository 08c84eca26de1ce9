using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Pet;

/// <summary>Stands in for the dialog switcher: closes the dialogs its own way and counts it.</summary>
public sealed class SwitcherStandIn : Component
{
    public int Closes;
    public void UgasiDijaloge()
    {
        Closes++;
        foreach (var child in Object.Children) child.SetActive(false);
        World.Time.TimeScale = 1f;
    }
}

public class QuitDialogTests
{
    private static void Open(LivingRoomRig run)
    {
        run.Host.Back();
        Assert.True(run.QuitDialog.ActiveSelf);
        Assert.Equal(0f, run.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData("NoDugme")]
    [InlineData("xDugme")]
    [InlineData("back")]
    public void Closing_the_dialog_lets_game_time_go_on(string how)
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run().Enter();
        int fun = run.Needs.energijaDnevnaSoba;
        Open(run);
        run.Host.Advance(25f);
        Assert.Equal(fun, run.Needs.energijaDnevnaSoba); // the tick stands still

        if (how == "back") run.Host.Back();
        else run.Host.TapObject(how);
        Assert.False(run.QuitDialog.ActiveSelf);
        Assert.False(DialogState.aktivanDijalog);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(run.Host.World.QuitRequested);
        Assert.Equal(how == "back" ? Array.Empty<int>() : new[] { QuitGameDialog.ClickSound }, run.Sound.Played);

        run.Host.Advance(20.5f);
        Assert.Equal(fun - 1, run.Needs.energijaDnevnaSoba);
    }

    [Fact]
    public void The_back_key_that_reopens_the_dialog_does_not_close_it_again()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run().Enter();
        Open(run);
        run.Host.TapObject("NoDugme");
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
        run.Host.TapAt(new Vector2(30, 30));
        Assert.Equal([QuitGameDialog.ClickSound], run.Sound.Played);
        Assert.True(run.QuitDialog.ActiveSelf);
        Assert.False(run.Host.World.QuitRequested);
    }

    [Fact]
    public void The_switcher_closes_the_dialogs_when_the_scene_has_one()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run(w => w.Find("KontrolaDijaloga")!.AddComponent<SwitcherStandIn>());
        run.Enter();
        Open(run);
        run.Host.TapObject("xDugme");
        var switcher = run.Host.World.Find("KontrolaDijaloga")!.GetComponent<SwitcherStandIn>()!;
        Assert.Equal(1, switcher.Closes);
        Assert.False(run.QuitDialog.ActiveSelf);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void Without_a_needs_model_yes_only_plays_the_click_and_the_dialog_stays()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register(40, "Dialog", w =>
        {
            var hud = Ui.Camera(w, QuitGameDialog.HudCameraName, 1 << Ui.HudLayer, 1f);
            w.CreateObject(QuitGameDialog.SoundPlayerName).AddComponent<SoundRecorder>();
            QuitGameDialog.Build(w, w.CreateObject("KontrolaDijaloga"), hud);
        });
        host.World.Scenes.Load(40);
        host.Step();
        host.World.SceneRoots.First(o => o.Name == "KontrolaDijaloga").FindChild(QuitGameDialog.ObjectName)!.SetActive(true);
        host.Step();
        host.TapObject("YesDugme");
        Assert.Equal([QuitGameDialog.ClickSound], host.World.Find(QuitGameDialog.SoundPlayerName)!.GetComponent<SoundRecorder>()!.Played);
        Assert.NotNull(host.World.Find(QuitGameDialog.ObjectName));
        Assert.False(host.World.QuitRequested);
    }

    [Theory]
    [InlineData("OkDugme", false)]
    [InlineData("xDugmeError", false)]
    [InlineData("back", false)]
    [InlineData("back", true)]
    public void The_error_dialog_hands_over_to_its_loader(string how, bool overlay)
    {
        using var host = new HeadlessHost();
        SceneObject loader = null!, dialog = null!;
        host.World.Scenes.Register(41, "Error", w =>
        {
            var hud = Ui.Camera(w, ErrorDijalog.HudCameraName, 1 << Ui.HudLayer, 1f);
            loader = w.CreateObject("Loader");
            loader.SetActive(false);
            dialog = Ui.Node(w, "ErrorDijalog", null, Vector2.Zero, Ui.HudLayer);
            Ui.Button(w, "OkDugme", dialog, new Vector2(-1, 0), new Vector2(1.5f, 0.8f), Palette.Leaf);
            Ui.Button(w, "xDugmeError", dialog, new Vector2(1.5f, 1.5f), new Vector2(0.7f, 0.7f), Palette.Button);
            var e = dialog.AddComponent<ErrorDijalog>();
            e.loader = loader;
            e.HudCamera = hud;
        });
        host.World.Scenes.Load(41);
        host.Step();
        Komunikacija.Chartboost = overlay;
        if (how == "back") host.Back();
        else host.TapObject(how);
        Assert.True(loader.ActiveSelf);
        Assert.False(dialog.ActiveSelf);
    }
}
