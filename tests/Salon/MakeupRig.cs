using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Salon;

namespace Nuvi.Tests.Salon;

/// <summary>The makeup scene alone in a headless world, with file work run in place, and the player's hands on it.</summary>
public sealed class MakeupRig : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nuvi-makeup-").FullName;
    public HeadlessHost Host { get; }
    public string DataFolder => _dir;
    public string PhotosFolder => Path.Combine(_dir, TexturePainter.Folder);
    /// <summary>Scenes loaded after the makeup (the way out), in order.</summary>
    public List<int> Loaded { get; } = [];

    /// <summary>A rig; <paramref name="dialogsSeen"/> keeps the first visit's welcome dialogs away.</summary>
    public MakeupRig(float frame = 1f / 60f, Action<MakeupRig>? before = null, bool dialogsSeen = true, Vector2? screen = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = _dir, FileSettings = true, FrameDelta = frame, ScreenSize = screen ?? new Vector2(540, 960) });
        if (dialogsSeen) PlayerPrefs.SetString(MakeupDijalog.ShownKey, "aaa");
        TexturePainter.BackgroundWork = work => work();
        // A decal's picture: a 4 × 4 square of solid green.
        TexturePainter.UseDecalSource(Host.World, _ => new Texture(4, 4, new Color(0, 200, 0)));
        before?.Invoke(this);
        Host.World.Scenes.Register(SceneNumbers.Makeup, "Makeup", MakeupScene.Build);
        Host.World.Scenes.Register(SceneNumbers.InBetween, "Loading", _ => Loaded.Add(SceneChange.sceneToLoad));
        Host.World.Scenes.Load(SceneNumbers.Makeup);
        Host.Step(2);
        Painter = World.Find(TexturePainter.ObjectName)!.GetComponent<TexturePainter>()!;
        Menu = World.Find(KontrolaMenijaSminkanje.ObjectName)!.GetComponent<KontrolaMenijaSminkanje>()!;
    }

    public World World => Host.World;
    public TexturePainter Painter { get; }
    public KontrolaMenijaSminkanje Menu { get; }
    public Camera Hud => World.Find(TapEkran.HudCameraName)!.GetComponent<Camera>()!;
    public Texture Makeup => SalonLook.Makeup(World);
    public Texture Glitter => SalonLook.MakeupGlitter(World);

    public void Tap(string name)
    {
        Host.TapObject(name);
        Host.Step();
    }

    /// <summary>Shows panel <paramref name="tab"/> (0 eyeshadow, 1 blush, 2 lipstick, 3 powder and remover) with a tap on its tab.</summary>
    public void OpenPanel(int tab) => Tap(MakeupScene.TabButtons[tab]);

    /// <summary>The screen point of a point of the face (head units from the neck).</summary>
    public Vector2 FacePoint(Vector2 head) => Hud.WorldToScreen(Painter.lice!.Transform.TransformPoint(new Vector3(head, 0)));

    /// <summary>The texture pixel a point of the face names.</summary>
    public static (int X, int Y) Pixel(Vector2 head)
    {
        var uv = MakeupLayout.TexCoord(head);
        return ((int)(uv.X * SalonLook.MakeupTextureSize), (int)(uv.Y * SalonLook.MakeupTextureSize));
    }

    /// <summary>
    /// Takes a brush from its place with a real press, brings it to the first face point in one move, then along the
    /// others in <paramref name="steps"/> frames a leg, and lets go over the last one.
    /// </summary>
    public void Drag(string brush, int steps, params Vector2[] face)
    {
        Host.PressAt(Host.ScreenPointOf(brush, Hud));
        Host.Step();
        var from = FacePoint(face[0]);
        Host.MoveTo(from);
        Host.Step();
        foreach (var point in face.Skip(1))
        {
            var to = FacePoint(point);
            for (int i = 1; i <= steps; i++)
            {
                Host.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
                Host.Step();
            }
            from = to;
        }
        Host.ReleaseAt(from);
        Host.Step();
    }

    /// <summary>Steps until a carousel's slot has come to rest at its place.</summary>
    public void Settle(string slot)
    {
        var c = World.Find(slot)!.GetComponent<CetkaSenka>()!;
        Host.RunUntil(() => MathF.Abs(c.Transform.LocalPosition.X - c.pozicije[c.stanjeCetke].X) <= MakeupRules.SlideSlack, 5, slot + " comes to rest");
    }

    public void WaitForBake() => Host.RunUntil(() => !Painter.Baking, 5, "the bake ends");

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
