/*
 * Measures the cost of stepping a world full of small components, without a window. Run builds the
 * objects, lets them settle, then times 3000 steps one by one and prints the spread of times and
 * the memory allocated. Ticker loads the frame callback, and Stepper loads the sequence runner
 * with two endless sequences.
 */
using System.Collections;
using System.Diagnostics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;

namespace Nuvi.Bench;

/// <summary>One engine frame with 2,000 components each running a frame callback and 200 running sequences.</summary>
public static class EngineFrameBench
{
    sealed class Ticker : Component
    {
        public float Acc;
        protected override void OnFrame() => Acc += Time.Delta;
    }

    sealed class Stepper : Component
    {
        /// <summary>
        /// One shared Wait, so the timed sequences do not create a new object at each yield.
        /// </summary>
        static readonly Wait Short = Wait.Seconds(0.05f);
        public int N;
        protected override void OnStarted() { StartSequence(Loop()); StartSequence(Timed()); }
        IEnumerator Loop() { while (true) { N++; yield return null; } }
        IEnumerator Timed() { while (true) { N++; yield return Short; } }
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // 200 groups of 10 give the 2,000 tickers; the 100 steppers below, with two sequences
        // each, give the 200 sequences.
        for (int i = 0; i < 200; i++)
        {
            var parent = w.CreateObject("Group" + i);
            for (int j = 0; j < 10; j++) w.CreateObject("T" + j, parent).AddComponent<Ticker>();
        }
        for (int i = 0; i < 100; i++) w.CreateObject("S" + i).AddComponent<Stepper>();
        host.Step(120); // warm up

        const int frames = 3000;
        var times = new double[frames];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            w.Step(1f / 60f);
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        Console.WriteLine($"engine frame, {w.LiveComponentCount} live components, {w.RunningSequenceCount} sequences, {frames} frames");
        // Taken from the sorted times: index 1500 for the median and 2850 for p95.
        Console.WriteLine($"  median {times[frames / 2]:0.000} ms, p95 {times[frames * 95 / 100]:0.000} ms, max {times[^1]:0.000} ms");
        Console.WriteLine($"  allocated {alloc} bytes over {frames} frames ({(double)alloc / frames:0.0} per frame)");
    }
}
