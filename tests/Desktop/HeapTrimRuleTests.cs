using Nuvi.Desktop.Window;

namespace Nuvi.Tests.Desktop;

public class HeapTrimRuleTests
{
    [Fact]
    public void The_heap_is_trimmed_once_a_moment_after_each_scene_shows_and_a_newer_scene_puts_it_off()
    {
        var rule = new HeapTrimRule();
        double d = HeapTrimRule.Delay;
        // (seconds, a scene shown at that moment, the trim due then)
        (double At, bool Shown, bool Due)[] trace =
        [
            (0, false, false), // nothing shown yet
            (1, true, false),
            (1 + d * 0.5, false, false),
            (1 + d * 0.9, true, false), // another scene before the trim: it waits for that one
            (1 + d * 1.2, false, false),
            (1 + d * 1.9, false, true),
            (1 + d * 2.0, false, false), // once only
            (1 + d * 9.0, false, false),
        ];
        foreach (var (at, shown, due) in trace)
        {
            if (shown) rule.SceneShown(at);
            Assert.True(rule.Due(at) == due, $"at {at} s the trim should {(due ? "" : "not ")}be due");
        }
    }
}
