using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Progress;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Pet;

/// <summary>A room button's bar that remembers what it was set to.</summary>
public sealed class BarRecorder : INeedBar
{
    public int Calls;
    public float Last = float.NaN;
    public void PodesiProgress(float prog) { Calls++; Last = prog; }
}

/// <summary>Stands in for the room flow: opens the quit dialog through the dialog switcher.</summary>
public sealed class FlowStandIn : Component
{
    public KontrolaDijaloga? dialogs;
    public void UpaliQuitDialog() => dialogs?.PrikaziDijalog(KontrolaDijaloga.Quit);
}

/// <summary>Stands in for a room controller: the back key with no dialog open asks to quit.</summary>
public sealed class RoomBackKey : Component
{
    public KontrolaEnergija? needs;
    protected override void OnFrame()
    {
        if (Input.BackReleased && !KontrolaDijaloga.aktivanDijalog) needs?.ZapamtiNaIzlazuIzIgre();
    }
}

/// <summary>Stands in for the hub: counts the cancels of pending notifications.</summary>
public sealed class HubStandIn : Component
{
    public int Cancels;
    public void OtkaziNotifikacije() => Cancels++;
}

/// <summary>Stands in for the bedroom: counts the wake-ups.</summary>
public sealed class BedroomStandIn : Component
{
    public int Wakes;
    public void ProbudiAvataraKadaSeNaspava() => Wakes++;
}

/// <summary>Receives by-name messages and keeps them.</summary>
public sealed class MessageRecorder : Component
{
    public List<string> Messages { get; } = new();
    public void SetDirty() => Messages.Add("SetDirty");
    public void SetClean() => Messages.Add("SetClean");
    public void SetDirtyTeeth() => Messages.Add("SetDirtyTeeth");
    public void SetCleanTeeth() => Messages.Add("SetCleanTeeth");
    public void OkupanZorez() => Messages.Add("OkupanZorez");
    public void OpraniZubiPuta() => Messages.Add("OpraniZubiPuta");
}

/// <summary>
/// A living room as far as the needs see it: the screen camera, the save keeper, the level keeper and the needs
/// model with four recording bars, the sound player, the room flow with the quit dialog, a room
/// controller's back key and the hub. Runs on a data folder with the settings in a file and a
/// calendar clock that later runs can share, so a run can quit and a new one start on the same
/// store and clock.
/// </summary>
public sealed class LivingRoomRig : IDisposable
{
    public const int SceneNumber = 24;

    public HeadlessHost Host { get; }
    public BarRecorder Fun { get; } = new();
    public BarRecorder Food { get; } = new();
    public BarRecorder Bathroom { get; } = new();
    public BarRecorder Sleep { get; } = new();
    public KontrolaEnergija Needs => Host.World.Find(KontrolaEnergija.ObjectName)!.GetComponent<KontrolaEnergija>()!;
    public LevelKontroler Keeper => Host.World.Find(LevelKontroler.ObjectName)!.GetComponent<LevelKontroler>()!;
    public KontrolaZvuka Sound => Host.World.Find(KontrolaZvuka.ObjectName)!.GetComponent<KontrolaZvuka>()!;
    public KontrolaDijaloga Dialogs => Host.World.Find(KontrolaDijaloga.ObjectName)!.GetComponent<KontrolaDijaloga>()!;
    public HubStandIn Hub => Host.World.Find(Komunikacija.ObjectName)!.GetComponent<HubStandIn>()!;
    public SceneObject QuitDialog { get; private set; } = null!;

    /// <summary>Extra building of the scene, after the rest (a test adds its own objects).</summary>
    public Action<World>? Extra;

    public LivingRoomRig(string dataFolder, ManualWallClock clock)
    {
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, FileSettings = true, WallClock = clock });
        Host.World.Scenes.Register(SceneNumber, "Living room", Build);
    }

    private void Build(World world)
    {
        Ui.Camera(world, TapEkran.HudCameraName, 1 << Ui.HudLayer, 1f);
        if (SaveLoadControll.instance == null) world.CreateObject("SaveLoadControll").AddComponent<SaveLoadControll>();
        world.CreateObject(Komunikacija.ObjectName).AddComponent<HubStandIn>();
        if (Nuvi.Game.Services.NotificationController.instance == null)
        {
            var notifications = world.CreateObject(Nuvi.Game.Services.NotificationController.ObjectName);
            notifications.AddComponent<Nuvi.Game.Services.NotificationInit>();
            notifications.AddComponent<Nuvi.Game.Services.NotificationController>();
        }
        var sounds = KontrolaZvuka.CreateForScene(world, SceneNumber);
        var needs = RoomNeeds.Add(world, fun: Fun, food: Food, bathroom: Bathroom, sleep: Sleep);
        var (_, dialogs) = Placeholders.AddSwitchers(world, sounds);
        QuitDialog = QuitGameDialog.Install(world, dialogs).Object;
        world.CreateObject(KontrolaEnergija.FlowName).AddComponent<FlowStandIn>().dialogs = dialogs;
        world.CreateObject("0LivingRoom").AddComponent<RoomBackKey>().needs = needs;
        Extra?.Invoke(world);
    }

    /// <summary>Loads the living room and runs its first frame (the start step with the catch-up).</summary>
    public LivingRoomRig Enter()
    {
        Host.World.Scenes.Load(SceneNumber);
        Host.Step();
        return this;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A data folder and a calendar clock for runs that follow one another; removed at the end.</summary>
public sealed class RunsOnOneDevice : IDisposable
{
    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "nuvi-needs-" + Guid.NewGuid().ToString("N"));
    public ManualWallClock Clock { get; } = new(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));

    public RunsOnOneDevice() => Directory.CreateDirectory(DataFolder);

    public LivingRoomRig Run(Action<World>? extra = null) => new(DataFolder, Clock) { Extra = extra };

    public void Dispose()
    {
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
