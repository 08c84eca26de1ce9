using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Care;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Wardrobe;
using Nuvi.Tests.Rooms;
using Nuvi.Game.Levels;

namespace Nuvi.Tests.Care;

/// <summary>
/// A scripted player's hand: legs of a pointer held down along a path or resting, over game time. Played on a
/// host, each frame puts the pointer where the script has it at the frame's end; a press goes down where its
/// leg begins and a release comes up where the held leg ended, as a real mouse's edges would.
/// </summary>
internal sealed class Hand
{
    private readonly List<(float Seconds, bool Down, Func<float, Vector2> Path)> _legs = new();

    public float Length => _legs.Sum(l => l.Seconds);

    /// <summary>The pointer held down for <paramref name="seconds"/>, along <paramref name="path"/> (0 at the leg's start, 1 at its end).</summary>
    public Hand Hold(float seconds, Func<float, Vector2> path)
    {
        _legs.Add((seconds, true, path));
        return this;
    }

    public Hand Hold(float seconds, Vector2 from, Vector2 to) => Hold(seconds, k => Vector2.Lerp(from, to, k));

    /// <summary>The pointer up, resting at <paramref name="at"/>.</summary>
    public Hand Rest(float seconds, Vector2 at)
    {
        _legs.Add((seconds, false, _ => at));
        return this;
    }

    private (int Leg, float K) At(double t)
    {
        double start = 0;
        for (int i = 0; i < _legs.Count; i++)
        {
            if (t < start + _legs[i].Seconds || i == _legs.Count - 1)
                return (i, (float)Math.Clamp((t - start) / _legs[i].Seconds, 0, 1));
            start += _legs[i].Seconds;
        }
        return (0, 0);
    }

    /// <summary>Plays the script frame by frame; <paramref name="screen"/> turns a script point into a screen point; <paramref name="frame"/> runs after every frame.</summary>
    public void Play(HeadlessHost host, Func<Vector2, Vector2> screen, Action? frame = null)
    {
        int leg = -1;
        bool down = false;
        double t = 0;
        while (t < Length - 1e-6)
        {
            t += host.FrameDelta;
            var (i, k) = At(t);
            var now = _legs[i];
            // The legs this frame passed through: their edges come in order.
            for (int j = leg + 1; j <= i; j++)
            {
                if (j > 0 && !_legs[j].Down && down)
                {
                    host.ReleaseAt(screen(_legs[j - 1].Path(1f)));
                    down = false;
                }
                if (_legs[j].Down && !down)
                {
                    host.PressAt(screen(_legs[j].Path(0f)));
                    down = true;
                }
            }
            leg = i;
            host.MoveTo(screen(now.Path(k)));
            host.Step();
            frame?.Invoke();
        }
        if (down)
        {
            host.ReleaseAt(screen(_legs[^1].Path(1f)));
            host.Step();
            frame?.Invoke();
        }
    }
}

/// <summary>
/// The care scenes, the strips and the violin played with one scripted input at 20, 30, 60 and 144 frames a
/// second: the game is the same at every frame rate.
/// </summary>
public sealed class FrameRateTests
{
    public static readonly int[] Rates = [20, 30, 60, 144];

    /// <summary>What a play ended with: facts that must be equal, and counts that may differ by their tolerance.</summary>
    public sealed record Outcome(string Facts, params (string Name, float Value, float Tolerance)[] Counts);

    public static TheoryData<string> Scenes => ["shower", "brushing", "kitchen", "curtain", "strip", "map", "ages", "violin"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_played_with_one_script_ends_alike_at_every_frame_rate(string scene)
    {
        var outcomes = Rates.Select(fps => (fps, o: Play(scene, fps))).ToList();
        var reference = outcomes.First(o => o.fps == 60).o;
        foreach (var (fps, o) in outcomes)
        {
            Assert.True(reference.Facts == o.Facts, $"{scene} at {fps} fps: \"{o.Facts}\", at 60 fps: \"{reference.Facts}\"");
            for (int i = 0; i < reference.Counts.Length; i++)
            {
                var (name, value, tolerance) = reference.Counts[i];
                float got = o.Counts[i].Value;
                Assert.True(MathF.Abs(got - value) <= tolerance, $"{scene} at {fps} fps: {name} {got.ToString(CultureInfo.InvariantCulture)}, at 60 fps {value.ToString(CultureInfo.InvariantCulture)}");
            }
        }
    }

    private static Outcome Play(string scene, int fps) => scene switch
    {
        "shower" => Shower(fps),
        "brushing" => Brushing(fps),
        "kitchen" => Kitchen(fps),
        "curtain" => Curtain(fps),
        "strip" => Strip(fps),
        "map" => Map(fps),
        "ages" => Ages(fps),
        "violin" => Violin(fps),
        _ => throw new ArgumentException(scene),
    };

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Soaps a dirty cat for four seconds, rinses it for ten, lets go.</summary>
    private static Outcome Shower(int fps)
    {
        using var r = new ShowerRun(5, cleanliness: 1);
        var keys = new Nuvi.Tests.Boot.KeysView(r.World);
        int coins = CoinsKontroler.brojKoina;
        var host = r.Room.Run.Host;
        host.FrameDelta = 1f / fps;
        int most = 0;
        new Hand()
            .Rest(0.3f, ShowerRules.SpongeRest)
            .Hold(4f, k => k < 0.04f ? ShowerRules.SpongeRest : ShowerRun.OnPet(5, 0.5f + 0.45f * MathF.Sin(k * 40f), 0.5f + 0.45f * MathF.Sin(k * 27f + 1f)))
            .Rest(0.4f, ShowerRules.ShowerRest)
            .Hold(10f, k => k < 0.02f ? ShowerRules.ShowerRest : new Vector2(1.6f * MathF.Sin(k * 60f), 2.6f - 3.2f * (0.5f - 0.5f * MathF.Cos(k * 9f))))
            .Rest(1f, ShowerRules.ShowerRest)
            .Play(host, r.Screen, () => most = Math.Max(most, r.Soba.Blobs));
        return new Outcome(
            $"washed {r.Soba.washed}, soaped {r.Soba.nasapunjan}, foam left {r.Soba.Blobs}, cleanliness {keys.Int(NeedsModel.CleanlinessKey)}, coins +{CoinsKontroler.brojKoina - coins}",
            ("blobs laid", most, 2f));
    }

    /// <summary>Takes the brush and sweeps it along the upper and the lower teeth, twice each, then lets go.</summary>
    private static Outcome Brushing(int fps)
    {
        using var r = new BrushingRun(teeth: 0, stage: 5);
        var host = r.Room.Run.Host;
        host.FrameDelta = 1f / fps;
        var brush = new Vector2(r.Brush.Position.X, r.Brush.Position.Y);
        Vector2 Row(float k, float y, float half) => new(half * MathF.Sin(k * MathF.PI * 4f), y);
        new Hand()
            .Rest(0.3f, brush)
            .Hold(0.4f, brush, new Vector2(0f, -1.1f))
            .Hold(2.6f, k => Row(k, -1.1f, 1.4f))
            .Hold(0.3f, new Vector2(0f, -1.1f), new Vector2(0f, -2.35f))
            .Hold(2.6f, k => Row(k, -2.35f, 0.9f))
            .Rest(0.5f, new Vector2(0f, -2.35f))
            .Play(host, r.Screen);
        var z = Enumerable.Range(2, 6).Select(i => F(r.Teeth.GetBlendShapeWeight(i)));
        return new Outcome(
            $"done {r.Game.DaLiJeZavrsioPranjeZuba()}, paid {r.Game.dodajNovcicPoslePranja}, stored {PlayerPrefs.GetInt(KontrolaPranjaZuba.TeethKey, -1)}, zones {string.Join(' ', z)}",
            ("strokes", r.Game.brojac1, 1f));
    }

    /// <summary>Carries the middle food to the mouth in eight tenths of a second, lets go there.</summary>
    private static Outcome Kitchen(int fps)
    {
        using var k = new KitchenRun();
        k.SetNeeds(40, 30);
        var host = k.Room.Run.Host;
        host.FrameDelta = 1f / fps;
        string food = k.MiddleFood;
        var from = k.PointOf(food);
        var mouth = k.Mouth;
        new Hand()
            .Rest(0.2f, from)
            .Hold(0.8f, from, mouth)
            .Hold(0.3f, mouth, mouth)
            .Rest(0.4f, mouth)
            .Play(host, p => p);
        return new Outcome($"food {k.Needs.energijaKuhinjaSoba}, toilet {k.Needs.energijaKupatiloSoba}, eaten {k.World.Log.Contains("PojeoHranuSaImenom") || !k.World.Log.Contains("NijePojeoHranu")}");
    }

    /// <summary>After a level-up greeting, drags the curtain shut: the pet goes behind it and comes out relieved.</summary>
    private static Outcome Curtain(int fps)
    {
        using var r = new HouseRoom<KupatiloSoba>(SceneNumbers.BathroomKitten, 2, () =>
        {
            PlayerPrefs.SetInt(NeedsModel.ToiletKey, 10);
            RoomController.posleLevelUp = true;
        });
        var host = r.Room.Run.Host;
        host.FrameDelta = 1f / fps;
        var curtain = r.PointOf(KupatiloSoba.VrataKol);
        bool peed = false;
        double relievedAt = -1;
        new Hand()
            .Rest(0.5f, curtain)
            .Hold(0.3f, curtain, curtain - new Vector2(60, 0))
            .Rest(7f, curtain - new Vector2(60, 0))
            .Play(host, p => p, () =>
            {
                peed |= r.Pet.trenutnaAnimacija == 29;
                if (relievedAt < 0 && peed && r.Pet.trenutnaAnimacija == 32) relievedAt = r.World.Time.GameTime;
            });
        return new Outcome($"peed {peed}, relieved {relievedAt > 0}, toilet {r.Needs.energijaKupatiloSoba}, curtain at rest {r.Soba.Zavesa.Rests}",
            ("relieved at", (float)relievedAt, 0.1f));
    }

    /// <summary>Flicks the wardrobe's category strip to the left and lets it settle.</summary>
    private static Outcome Strip(int fps)
    {
        using var r = new RoomRun(SceneNumbers.WardrobeGrown, sizeStage: 5, before: () => PlayerPrefs.SetInt(KontrolaProtokaKrozEkrane.LevelKey, 12));
        r.Run.Step(2);
        var host = r.Run.Host;
        host.FrameDelta = 1f / fps;
        var strip = r.World.FindComponent<Slajder_i_Kliker>()!;
        var hud = r.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        var at = host.ScreenPointOf(strip.parent_od_dugmica!.GetChild(3).Name, hud);
        var to = at - new Vector2(150, 0);
        new Hand()
            .Rest(0.2f, at)
            .Hold(0.15f, at, to)
            .Rest(3f, to)
            .Play(host, p => p);
        return new Outcome($"strip at {F(strip.Motion.Position.X)}, at rest {strip.Motion.AtRest}");
    }

    /// <summary>Flicks the level map downward and lets it glide to rest.</summary>
    private static Outcome Map(int fps)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomGrown, 4, before: () => PlayerPrefs.SetInt(LevelKontroler.LevelKey, 20));
        r.Run.Step();
        r.Tap("LevelDugme");
        r.Run.Advance(1f);
        var host = r.Run.Host;
        host.FrameDelta = 1f / fps;
        var screen = r.Screens.ekraniFullScreen[KontrolaFullScreenEkrana.LevelInfo]!.GetComponent<LevelInfoEkran>()!;
        var strip = screen.mapa!.slider!;
        var from = new Vector2(270, 330);
        var to = from + new Vector2(0, 200);
        float before = strip.objekat_koji_se_pomera!.LocalPosition.Y;
        new Hand()
            .Rest(0.2f, from)
            .Hold(0.2f, from, to)
            .Rest(4f, to)
            .Play(host, p => p);
        float moved = strip.objekat_koji_se_pomera.LocalPosition.Y - before;
        return new Outcome($"gliding {strip.bool_prst_gore}", ("moved", moved, 0.02f));
    }

    /// <summary>Drags the age list up a few rows, lets it go, waits for the snap.</summary>
    private static Outcome Ages(int fps)
    {
        using var folder = new Nuvi.Tests.Boot.DataFolder();
        using var run = new Nuvi.Tests.Boot.BootRun(folder.Path, load: false);
        run.World.Scenes.Load(SceneNumbers.Age);
        run.Step(2);
        var host = run.Host;
        host.FrameDelta = 1f / fps;
        var hud = run.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        var list = run.World.Find(AgeScene.ListName)!.Transform.Position;
        var from = hud.WorldToScreen(list);
        var to = from - new Vector2(0, 130);
        var slider = run.World.FindComponent<SnapujSlider>()!;
        new Hand()
            .Rest(0.2f, from)
            .Hold(0.5f, from, to)
            .Rest(3f, to)
            .Play(host, p => p);
        return new Outcome($"row {slider.indexNajblizeg}, gliding {slider.pomerajSeKaPoziciji}");
    }

    /// <summary>Holds a note on the violin for half a second (it swells to its loudest), lets go for 0.2 s (it fades).</summary>
    private static Outcome Violin(int fps)
    {
        using var r = new RoomRun(SceneNumbers.Music, sizeStage: 5);
        r.Run.Step(2);
        var host = r.Run.Host;
        host.FrameDelta = 1f / fps;
        var violin = r.World.FindComponent<SviranjeSoba>()!;
        var hud = r.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        var note = host.ScreenPointOf("Nota3", hud);
        var off = note + new Vector2(0, 400);
        double start = r.World.Time.GameTime;
        float early = float.NaN, held = float.NaN;
        new Hand()
            .Rest(0.3f, off)
            .Hold(0.5f, note, note)
            .Rest(0.2f, off)
            .Play(host, p => p, () =>
            {
                double t = r.World.Time.GameTime - start;
                if (float.IsNaN(early) && t >= 0.4 - 1e-4) early = violin.jacinaZvuka;
                if (float.IsNaN(held) && t >= 0.8 - 1e-4) held = violin.jacinaZvuka;
            });
        // A press or a release lands in a frame, so the counts may differ by one frame of the slowest rate.
        return new Outcome($"held {F(held)} dB", ("swelling", early, 6.5f), ("faded", violin.jacinaZvuka, 3.5f));
    }
}
