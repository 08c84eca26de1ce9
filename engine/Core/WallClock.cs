namespace Nuvi.Engine;

/// <summary>
/// The calendar clock: what time and date it is for the player. Gifts, daily rewards and reminders read it through
/// <see cref="World.WallClock"/> so tests can set the date and the time zone.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    /// <summary>The local time zone the player is in.</summary>
    TimeZoneInfo Zone { get; }
    /// <summary>Local time (kind Local when the zone is the system's own, else Unspecified).</summary>
    DateTime Now { get; }
}

#pragma warning disable RS0030 // the one place that reads the system calendar
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneInfo Zone => TimeZoneInfo.Local;
    public DateTime Now => DateTime.Now;
}
#pragma warning restore RS0030

/// <summary>A clock that moves only when told to (the headless host moves it with the frames it runs).</summary>
public sealed class ManualWallClock : IWallClock
{
    DateTime utc;

    public ManualWallClock(DateTime utcStart, TimeZoneInfo? zone = null)
    {
        utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        Zone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow { get => utc; set => utc = DateTime.SpecifyKind(value, DateTimeKind.Utc); }
    public TimeZoneInfo Zone { get; set; }
    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(utc, Zone);

    public void Advance(TimeSpan by) => utc += by;
    public void Advance(double seconds) => utc = utc.AddSeconds(seconds);
}
