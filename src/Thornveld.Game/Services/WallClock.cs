namespace Thornveld.Game.Services;

/// <summary>
/// The local wall-clock time read by the timed reward and the daily tile (the engine's clock counts game
/// time, which says nothing about days away). Tests set <see cref="Now"/>; a new host restores it.
/// </summary>
public static class WallClock
{
    static WallClock() => AppStatics.Register(static () => Now = Local);

    public static Func<DateTime> Now { get; set; } = Local;

#pragma warning disable RS0030 // the one place that reads the machine's local time
    private static DateTime Local() => DateTime.Now;
#pragma warning restore RS0030
}
