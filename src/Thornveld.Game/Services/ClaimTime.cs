namespace Thornveld.Game.Services;

/// <summary>
/// The timed reward's claim time as one signed 64-bit value, kept in the store as its decimal text.
/// Ticks of 100 ns since 0001-01-01. A local time is stored as its UTC instant with bit 63 set (so
/// present-day values are negative); on reading it is turned back into the local time of that instant.
/// A value without bit 63 is a plain tick count (bit 62 marks UTC). Same layout as DateTime's binary form.
/// </summary>
public static class ClaimTime
{
    public const long TicksPerDay = 864000000000L;
    private const long LocalFlag = unchecked((long)0x8000000000000000UL);
    private const long UtcFlag = 0x4000000000000000L;
    private const long TicksMask = 0x3FFFFFFFFFFFFFFFL;
    private const long Wrap = 0x4000000000000000L; // 2^62

    /// <summary>Encodes a local time of the given zone (the machine's by default).</summary>
    public static long Encode(DateTime local, TimeZoneInfo? zone = null)
    {
        zone ??= TimeZoneInfo.Local;
        var offset = zone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)).Ticks;
        var u = local.Ticks - offset;
        if (u < 0) u += Wrap;
        return u | LocalFlag;
    }

    /// <summary>Decodes a stored value; false when it names no representable time.</summary>
    public static bool TryDecode(long value, out DateTime time, TimeZoneInfo? zone = null)
    {
        time = default;
        if ((value & LocalFlag) == 0)
        {
            var ticks = value & TicksMask;
            if (ticks > DateTime.MaxValue.Ticks) return false;
            time = new DateTime(ticks, (value & UtcFlag) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
            return true;
        }
        var u = value & TicksMask;
        if (u > Wrap - TicksPerDay) u -= Wrap;
        if (u < DateTime.MinValue.Ticks - TicksPerDay || u > DateTime.MaxValue.Ticks) return false;
        zone ??= TimeZoneInfo.Local;
        // The offset in effect at the UTC instant (clamped: instants just outside the range still have one).
        var instant = new DateTime(Math.Clamp(u, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        var local = u + zone.GetUtcOffset(instant).Ticks;
        if (local < 0) local += TicksPerDay;
        if (local < 0 || local > DateTime.MaxValue.Ticks) return false;
        time = new DateTime(local, DateTimeKind.Local);
        return true;
    }

    /// <summary>Decodes the store's decimal text; false when it is not a number or not a time.</summary>
    public static bool TryParse(string? text, out DateTime time, TimeZoneInfo? zone = null)
    {
        time = default;
        return long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value)
            && TryDecode(value, out time, zone);
    }

    /// <summary>The decimal text stored for a local time.</summary>
    public static string Format(DateTime local, TimeZoneInfo? zone = null) =>
        Encode(local, zone).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Days from <paramref name="from"/> to <paramref name="to"/>, with fraction (negative when the clock went back).</summary>
    public static double DaysBetween(DateTime from, DateTime to) => (to.Ticks - from.Ticks) / (double)TicksPerDay;
}
