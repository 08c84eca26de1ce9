using System.Globalization;

namespace Nuvi.Bench;

/// <summary>The CPU each thread of this process has used so far, by the kernel's count in nanoseconds (Linux only: elsewhere empty).</summary>
public static class ThreadCpu
{
    public readonly record struct Sample(int Id, string Name, double Ms);

    public static Dictionary<int, Sample> Take()
    {
        var all = new Dictionary<int, Sample>();
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks)) return all;
        foreach (var dir in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                string name = File.ReadAllText(Path.Combine(dir, "comm")).TrimEnd('\n');
                // The time on a CPU in nanoseconds, then the time waiting for one, then the count of runs.
                string sched = File.ReadAllText(Path.Combine(dir, "schedstat"));
                double ms = long.Parse(sched.AsSpan(0, sched.IndexOf(' ')), CultureInfo.InvariantCulture) / 1e6;
                int id = int.Parse(Path.GetFileName(dir), CultureInfo.InvariantCulture);
                all[id] = new Sample(id, name, ms);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return all;
    }

    /// <summary>What each thread used between two samples, the busiest first (threads that used nothing left out).</summary>
    public static List<Sample> Between(Dictionary<int, Sample> before, Dictionary<int, Sample> after) =>
        after.Values
            .Select(a => a with { Ms = a.Ms - (before.TryGetValue(a.Id, out var b) ? b.Ms : 0) })
            .Where(s => s.Ms > 0)
            .OrderByDescending(s => s.Ms)
            .ToList();
}
