using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;
using Nuvi.Game.Salon;

namespace Nuvi.Tests.Salon;

/// <summary>The manicure scene alone in a headless world, with file work run in place, and the player's hands on it.</summary>
public sealed class ManicureRig : IDisposable
{
    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("nuvi-manicure-").FullName;
        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }

    private readonly TempDir _dir = new();
    public HeadlessHost Host { get; }
    public string DataFolder => _dir.Path;
    public string PhotosFolder => Path.Combine(_dir.Path, BojenjeNoktijuSve.Folder);

    /// <summary>
    /// A rig; <paramref name="tutorialSeen"/> skips the first-visit tutorial, <paramref name="dialogsSeen"/> its welcome
    /// dialogs, <paramref name="before"/> runs before the scene opens.
    /// </summary>
    public ManicureRig(bool tutorialSeen = true, float frame = 1f / 60f, Action<ManicureRig>? before = null, bool dialogsSeen = true)
    {
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = _dir.Path, FileSettings = true, FrameDelta = frame });
        BojenjeNoktijuSve.BackgroundWork = work => work();
        if (tutorialSeen) PlayerPrefs.SetString(MainMenuManikir.TutorialShownKey, "aaa");
        if (dialogsSeen) PlayerPrefs.SetString(NailSaloonDialog1.ShownKey, "aaaa");
        before?.Invoke(this);
        Host.World.Scenes.Register(SceneNumbers.Manicure, "Manicure", ManicureScene.Build);
        Host.World.Scenes.Register(SceneNumbers.InBetween, "Loading", _ => { });
        Host.World.Scenes.Load(SceneNumbers.Manicure);
        Host.Step(2);
        Menu = World.Find(MainMenuManikir.ObjectName)!.GetComponent<MainMenuManikir>()!;
        Baker = World.Find(BojenjeNoktijuSve.ObjectName)!.GetComponent<BojenjeNoktijuSve>()!;
    }

    public World World => Host.World;
    public MainMenuManikir Menu { get; }
    public BojenjeNoktijuSve Baker { get; }
    public KontrolaLakiranja Painter => Baker.Object.FindChild(KontrolaLakiranja.ObjectName)!.GetComponent<KontrolaLakiranja>()!;
    public KontrolaKamereManikir Camera => World.Find(ManicureScene.PawName)!.GetComponent<KontrolaKamereManikir>()!;
    public Camera Hud => World.Find(TapEkran.HudCameraName)!.GetComponent<Camera>()!;

    public void Tap(string name)
    {
        Host.TapObject(name);
        Host.Step();
    }

    /// <summary>The screen point of a point of nail <paramref name="nail"/>'s square (−0.5 to 0.5 each way).</summary>
    public Vector2 NailPoint(int nail, Vector2 inSquare)
    {
        var o = Painter.Nails[nail]!;
        var local = inSquare * ManicureScene.NailSide;
        return Hud.WorldToScreen(o.Transform.TransformPoint(new Vector3(local, 0)));
    }

    /// <summary>Zooms on a nail from the whole paw and waits until the paw has come to rest there.</summary>
    public void ZoomOn(int nail)
    {
        if (Menu.trenutnoStanjeManikir != StanjaManikir.LakOdaljeno)
        {
            Menu.PodesiExterno(StanjaManikir.LakOdaljeno);
            Settle();
        }
        Tap(MainMenuManikir.FingerPrefix + nail);
        Settle();
    }

    /// <summary>Steps until the paw holder stands at its pose.</summary>
    public void Settle()
    {
        var paw = World.Find(ManicureScene.PawName)!.Transform;
        Host.RunUntil(() =>
        {
            var t = Camera.Target;
            return Vector2.Distance(new Vector2(paw.LocalPosition.X, paw.LocalPosition.Y), t.At) < 0.002f && MathF.Abs(paw.LocalScale.X - t.Scale) < 0.002f;
        }, 10, "the paw comes to rest");
    }

    /// <summary>A stroke of real pointer moves over a nail, from one point of its square to another in <paramref name="steps"/> frames.</summary>
    public void Stroke(int nail, Vector2 from, Vector2 to, int steps = 20)
    {
        Host.PressAt(NailPoint(nail, from));
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.MoveTo(NailPoint(nail, Vector2.Lerp(from, to, i / (float)steps)));
            Host.Step();
        }
        Host.ReleaseAt(NailPoint(nail, to));
        Host.Step();
    }

    public void WaitForBakes() => Host.RunUntil(() => !Baker.Baking, 5, "the bakes end");

    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}
