using System.Diagnostics;
using System.Globalization;
using Nuvi.Desktop.Window;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;

namespace Nuvi.Bench;

/// <summary>
/// The photo gallery with many photos in its folder (see bench/README.md): in the living room, headless, the frame
/// that opens the gallery, the frame of each arrow step and the frame in which the photo comes, the listing of the
/// folder on its own, and the choice of the next photo's number with and without the stored counter.
/// </summary>
public static class GalleryBench
{
    const int Steps = 40;

    public static int Run(string[] args)
    {
        int[] counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1_000, 10_000];
        Console.WriteLine("photos | folder listed, ms | open frame, ms | arrow step frame, median / worst ms | photo's frame, median / worst ms | next number, counter / none, ms");
        foreach (int count in counts) Console.WriteLine(One(count));
        return 0;
    }

    static string One(int count)
    {
        string dir = Directory.CreateTempSubdirectory("nuvi-gallery-bench-").FullName;
        try
        {
            using var host = BenchHost.Headless(dir);
            var world = host.World;
            var render = RenderSystem.Of(world);
            var screen = host.Input.ScreenSize;
            var sw = new Stopwatch();
            double Frame(Action? inside = null)
            {
                sw.Restart();
                world.BeginFrame(1f / 60f);
                inside?.Invoke();
                render.Build(screen);
                world.EndFrame();
                return sw.Elapsed.TotalMilliseconds;
            }

            SceneChange.sceneToLoad = SceneNumbers.LivingRoomKitten;
            world.Scenes.Load(SceneNumbers.InBetween);
            for (int i = 0; i < 1200 && world.Scenes.CurrentNumber != SceneNumbers.LivingRoomKitten; i++) Frame();
            for (int i = 0; i < 120; i++) Frame();

            // Small photos of their own colours, numbered 1 to count, and the counter at the newest.
            var folder = Path.Combine(dir, ScreenShotKontroler.PhotoFolder);
            Directory.CreateDirectory(folder);
            var one = Path.Combine(folder, "one.png");
            Png.Save(one, new Texture(9, 16, new Color(200, 100, 50)));
            for (int n = 1; n <= count; n++) File.Copy(one, ScreenShotKontroler.PhotoPath(dir, n));
            File.Delete(one);
            PlayerPrefs.SetInt(ScreenShotKontroler.LastPhotoKey, count);

            // The folder read twice first, so the figures are of a listing the system has cached, as a player's is.
            for (int i = 0; i < 2; i++) ScreenShotKontroler.PostojeceSlike(dir, count);
            sw.Restart();
            ScreenShotKontroler.PostojeceSlike(dir, count);
            double listed = sw.Elapsed.TotalMilliseconds;

            var flow = world.FindComponent<KontrolaProtokaKrozEkrane>()!;
            ShareSlikeEkran.otvorenoIzSettings = true;
            double open = Frame(flow.UpaliShare);
            var gallery = world.FindComponent<ShareSlikeEkran>()!;
            void Arrived()
            {
                for (int i = 0; i < 600 && gallery.Ucitava; i++)
                {
                    Thread.Sleep(1);
                    Frame();
                }
            }
            Arrived();

            var steps = new List<double>(Steps);
            var arrivals = new List<double>(Steps);
            for (int s = 0; s < Steps; s++)
            {
                steps.Add(Frame(s % 4 == 3 ? gallery.PomeriDesno : gallery.PomeriLevo));
                // The frame in which the photo read off the frame goes into its holder.
                double worst = 0;
                for (int i = 0; i < 600 && gallery.Ucitava; i++)
                {
                    Thread.Sleep(1);
                    worst = Math.Max(worst, Frame());
                }
                arrivals.Add(worst);
                for (int i = 0; i < 30; i++) Frame();
            }

            sw.Restart();
            ScreenShotKontroler.SledeciBroj(dir, count);
            double withCounter = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            ScreenShotKontroler.SledeciBroj(dir, null);
            double without = sw.Elapsed.TotalMilliseconds;

            steps.Sort();
            arrivals.Sort();
            return string.Create(CultureInfo.InvariantCulture,
                $"{count,6} | {listed:0.00} | {open:0.00} | {steps[Steps / 2]:0.00} / {steps[^1]:0.00} | {arrivals[Steps / 2]:0.00} / {arrivals[^1]:0.00} | {withCounter:0.000} / {without:0.00}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
