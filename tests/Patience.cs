namespace Nuvi.Tests;

/// <summary>
/// How long a test waits for any one thing another thread or process is to do (a log line of the real program,
/// its exit, a tool run against its display, a child's answer, work that must not hang). Every wait ends as soon
/// as what it waits for has happened, so a long limit costs nothing when all goes well; it only has to outlast a
/// machine so loaded that a start-up takes many times its usual few seconds. When it runs out, something is
/// wrong with the program, not the machine.
/// </summary>
public static class Patience
{
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
}
