/*
 * Measures the frame cost of painting a nail in the manicure scene, run without a window. Run sets
 * up a temporary data folder and the preferences, loads and zooms the scene, then repeats press,
 * drag, release and wait for baking. Its local function Frame times each step, and the results go
 * into two lists, one for stroke frames and one for bake frames. Line turns each list into one row
 * of the printed report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;
using Nuvi.Game.Salon;

namespace Nuvi.Bench;

/// <summary>
/// The manicure's frames: the scene in the headless host, a nail zoomed, 20 strokes of one second each over it with the
/// widest brush (a stamp pair every 0.05 s) and the bake steps after each release; each frame timed over the world's
/// frame and building the draw lists (the game's share of a frame).
/// </summary>
public static class SalonBench
{
    public static int Run(string[] args)
    {
        string data = Directory.CreateTempSubdirectory("nuvi-salon-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataFolder = data, FileSettings = true });
            // The work goes to the thread pool and the caller goes on without waiting for it.
            BojenjeNoktijuSve.BackgroundWork = work => _ = Task.Run(work);
            PlayerPrefs.SetString(MainMenuManikir.TutorialShownKey, "aaa");
            PlayerPrefs.SetString(NailSaloonDialog1.ShownKey, "aaaa");
            host.World.Scenes.Register(SceneNumbers.Manicure, "Manicure", ManicureScene.Build);
            host.World.Scenes.Load(SceneNumbers.Manicure);
            host.Step(10);
            var menu = host.World.Find(MainMenuManikir.ObjectName)!.GetComponent<MainMenuManikir>()!;
            var baker = host.World.Find(BojenjeNoktijuSve.ObjectName)!.GetComponent<BojenjeNoktijuSve>()!;
            var painter = baker.Object.FindChild(KontrolaLakiranja.ObjectName)!.GetComponent<KontrolaLakiranja>()!;
            var hud = host.World.Find(TapEkran.HudCameraName)!.GetComponent<Camera>()!;
            var render = Nuvi.Engine.Rendering.RenderSystem.Of(host.World);
            var screen = host.Input.ScreenSize;
            host.Log.WriteToConsole = false;
            KontrolaLakiranja.tipCetkice = 0;
            menu.PodesiExterno(StanjaManikir.LakZumirano1);
            // These frames run before the first stroke and are not recorded, so the change to the
            // zoomed state stays out of the figures.
            host.Step(120);
            // Maps stroke progress t, 0 to 1, to a screen point: y climbs from -0.35 to 0.35 of
            // the nail's side while x swings up to 0.3 either way.
            Vector2 At(float t)
            {
                var local = new Vector2(MathF.Sin(t * 9f) * 0.3f, (t - 0.5f) * 0.7f) * ManicureScene.NailSide;
                return hud.WorldToScreen(painter.Nails[1]!.Transform.TransformPoint(new Vector3(local, 0)));
            }
            var stroke = new List<double>();
            var bake = new List<double>();
            var sw = new Stopwatch();
            double Frame()
            {
                // Input calls are made before Frame, so their own cost falls outside the measured
                // span.
                sw.Restart();
                host.Step();
                render.Build(screen);
                return sw.Elapsed.TotalMilliseconds;
            }
            for (int s = 0; s < 20; s++)
            {
                host.PressAt(At(0));
                stroke.Add(Frame());
                // With the press frame this gives 61 samples a stroke, 1220 over the 20 strokes.
                for (int i = 1; i <= 60; i++)
                {
                    host.MoveTo(At(i / 60f));
                    stroke.Add(Frame());
                }
                host.ReleaseAt(At(1));
                while (true)
                {
                    double ms = Frame();
                    // Checked after the frame has run, so the frame that finds baking over is
                    // dropped from the list.
                    if (!baker.Baking) break;
                    bake.Add(ms);
                }
                for (int i = 0; i < 10; i++) Frame();
            }
            Console.WriteLine("salon bench, the manicure scene headless (world frame and draw lists):");
            Console.WriteLine(Line("stroke frames (a stamp pair every 0.05 s)", stroke));
            Console.WriteLine(Line("bake frames (one texture copy each)", bake));
            Console.WriteLine($"  stamps laid: {painter.Stamps.ToString(CultureInfo.InvariantCulture)}, bakes: {baker.BakesDone.ToString(CultureInfo.InvariantCulture)}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static string Line(string what, List<double> ms)
    {
        var sorted = ms.Order().ToArray();
        // Without this return, the quantiles and the maximum would index an empty array.
        if (sorted.Length == 0) return $"  {what,-46} none";
        // Takes a measured value without interpolating: with 10 samples, 0.95 gives index 9, the
        // largest. The Min keeps q = 1 in range.
        double Q(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture, $"  {what,-46} median {Q(0.5):0.000} ms, 95th {Q(0.95):0.000} ms, max {sorted[^1]:0.000} ms ({sorted.Length} frames)");
    }
}
