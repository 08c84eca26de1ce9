using System.Diagnostics;
using System.Globalization;
using Nuvi.Engine.Storage;

namespace Nuvi.Bench;

/// <summary>
/// How long one write of the settings file takes on the main thread (encode, write, flush to the disk,
/// rename), for a fresh player's file, a long-played one and a very large one. The periodic save
/// writes at most once every few seconds; this tells whether that write may run inside a frame.
/// </summary>
public static class SettingsSaveBench
{
    public static int Run(string[] args)
    {
        string root = args.Length > 0 ? args[0] : Directory.CreateTempSubdirectory("nuvi-save-bench-").FullName;
        Console.WriteLine($"writing in {root}");
        foreach (int keys in new[] { 30, 400, 3000 })
        {
            string folder = Path.Combine(root, "keys" + keys.ToString(CultureInfo.InvariantCulture));
            var store = new FileSettingsStore(folder);
            for (int i = 0; i < keys; i++)
            {
                string key = "key" + i.ToString(CultureInfo.InvariantCulture);
                switch (i % 3)
                {
                    case 0: store.SetInt(key, i); break;
                    case 1: store.SetFloat(key, i * 0.5f); break;
                    default: store.SetString(key, "value of " + key); break;
                }
            }
            store.Save();
            long bytes = new FileInfo(store.FilePath).Length;
            const int Writes = 200;
            var times = new double[Writes];
            for (int n = 0; n < Writes; n++)
            {
                store.SetInt("coins", n);
                long t0 = Stopwatch.GetTimestamp();
                store.Save();
                times[n] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{keys,5} keys, {bytes,7} bytes: median {times[Writes / 2]:0.000} ms, 95th {times[Writes * 95 / 100]:0.000} ms, max {times[^1]:0.000} ms"));
        }
        if (args.Length == 0) Directory.Delete(root, recursive: true);
        return 0;
    }
}
