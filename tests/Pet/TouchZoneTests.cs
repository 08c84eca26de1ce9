using System.Globalization;
using System.Numerics;
using System.Text;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Pet;

namespace Nuvi.Tests.Pet;

/// <summary>
/// The touch zones against the cat as drawn: points well inside each part's drawn outline (read from its
/// rasterized art, wherever that part is on top) must meet that part's zone, in every idle pose of the kitten
/// and the grown cat.
/// </summary>
[StartsEarly]
public sealed class TouchZoneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>The entries the pet idles in (the need-driven idle choice and the rooms' middle pose).</summary>
    public static readonly TheoryData<int> Stages = new() { 2, 5 };
    private static readonly int[] Idles = [0, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 34, 48, 55, 56, 57];
    private static readonly float[] Shares = [0.3f, 0.7f];

    /// <summary>Points closer than this to the edge of a part's ink are left out (the outline's soft rim).</summary>
    private const float Inset = 0.03f;
    private const float Step = 0.035f;

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_drawn_part_of_the_idling_cat_answers_a_tap_with_its_own_zone(int stage)
    {
        var figure = PetFigure.Napravi(_host.World, null, stage);
        _host.Step(2);
        using var drawn = new DrawnFigure(figure);
        var controller = figure.Animator.Controller!;
        var samples = new Dictionary<string, int>();
        var misses = new Dictionary<string, (int Count, string Example)>();

        foreach (int entry in Idles)
            foreach (float share in Shares)
            {
                string state = PetFigure.StanjeZa(controller, entry)!;
                figure.Animator.SetInteger(KontrolaAnimacija.ParametarAnimacije, entry);
                figure.Animator.Play(state, PetFigure.SlojTela, share);
                figure.Animator.Play("Mirovanje", 0, share);
                _host.Step();
                drawn.Refresh();
                var (min, max) = drawn.Bounds();
                for (float y = min.Y; y <= max.Y; y += Step)
                    for (float x = min.X; x <= max.X; x += Step)
                    {
                        var p = new Vector2(x, y);
                        var (top, deep) = drawn.At(p, Inset);
                        if (top == null || !deep || !DrawnFigure.ZonesOfPart.TryGetValue(top.Object.Name, out var zones)) continue;
                        string part = top.Object.Name;
                        samples[part] = samples.GetValueOrDefault(part) + 1;
                        var hit = Picking.Raycast(_host.World, new Vector3(p, -10), Vector3.UnitZ, 30);
                        string got = hit?.Object.Name ?? "nothing";
                        if (zones.Contains(got)) continue;
                        if (hit != null) got += " (on " + hit.Value.Object.Parent?.Name + ")";
                        var m = misses.GetValueOrDefault(part);
                        misses[part] = (m.Count + 1, m.Example ?? string.Create(CultureInfo.InvariantCulture,
                            $"entry {entry} at {share}: ({p.X:0.00}, {p.Y:0.00}) met {got}"));
                    }
            }

        // Every large part was sampled (thin ones, the brows and whiskers, may have no point that far inside), and no sample missed.
        Assert.All(["Glava", "UvoLevo", "UvoDesno", "Usta", "Trup", "Stomak", "RukaLeva", "RukaDesna", "NogaLeva", "NogaDesna", "Rep", "RepVrh"],
            part => Assert.True(samples.GetValueOrDefault(part) > 0, $"no point inside {part} was drawn on top"));
        var report = new StringBuilder();
        foreach (var (part, (count, example)) in misses.OrderByDescending(m => m.Value.Count))
            report.Append(CultureInfo.InvariantCulture, $"{part}: {count} of {samples[part]} missed, e.g. {example}\n");
        Assert.True(misses.Count == 0, "taps on the drawn cat that meet the wrong zone:\n" + report);
    }
}
