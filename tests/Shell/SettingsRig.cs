using System.Numerics;
using Nuvi.Engine;
using Nuvi.Tests.Boot;

namespace Nuvi.Tests.Shell;

/// <summary>Real input on the house screens: drags through the HUD camera.</summary>
public static class SettingsRig
{
    /// <summary>The screen's pixels per world unit (a camera of size 5 over the headless host's 960 rows).</summary>
    static float PixelsPerUnit(BootRun run) => run.World.Input.ScreenSize.Y / 10f;

    /// <summary>
    /// Drags the shown screen's column up by <paramref name="units"/> world units (to see what lies below) with a
    /// press held over several frames, so it is a drag and never a click.
    /// </summary>
    public static void ScrollDown(BootRun run, float units, Vector2? from = null)
    {
        var start = from ?? new Vector2(run.World.Input.ScreenSize.X / 2f, run.World.Input.ScreenSize.Y * 0.6f);
        var end = start - new Vector2(0, units * PixelsPerUnit(run));
        var host = run.Host;
        host.PressAt(start);
        run.Step();
        const int steps = 20;
        for (int i = 1; i <= steps; i++)
        {
            host.MoveTo(Vector2.Lerp(start, end, i / (float)steps));
            run.Step();
        }
        host.ReleaseAt(end);
        run.Step();
    }
}
