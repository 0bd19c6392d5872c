/*
 * Checks how ClaimTime turns a date into a signed decimal number and back, and how it counts days
 * between dates. Format and TryParse are tested as a pair in explicit zones, Encode and TryDecode
 * against the layout of DateTime.ToBinary.
 */
using Thornveld.Game.Services;

namespace Thornveld.Game.Tests.Services;

public sealed class ClaimTimeTests
{
    /// <summary>
    /// Custom zones have a fixed offset and no daylight saving, so the results do not depend on the
    /// machine's settings.
    /// </summary>
    private static readonly TimeZoneInfo Kolkata = TimeZoneInfo.CreateCustomTimeZone("test+0530", TimeSpan.FromMinutes(330), "test+0530", "test+0530");
    private static readonly TimeZoneInfo Western = TimeZoneInfo.CreateCustomTimeZone("test-0800", TimeSpan.FromHours(-8), "test-0800", "test-0800");

    /// <summary>
    /// The added 9,999,999 ticks reach the last tick of 2025, so rounding to seconds or
    /// milliseconds would be noticed.
    /// </summary>
    public static TheoryData<DateTime> Times => new()
    {
        new DateTime(2025, 3, 14, 10, 0, 0),
        new DateTime(2025, 12, 31, 23, 59, 59).AddTicks(9_999_999),
        new DateTime(1999, 1, 1),
        new DateTime(1, 1, 1, 2, 0, 0), // before the zone's offset: the UTC instant is negative
        new DateTime(9999, 12, 31, 12, 0, 0),
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Local_times_round_trip_through_the_decimal_text_in_any_zone(DateTime time)
    {
        foreach (var zone in new[] { Kolkata, Western, TimeZoneInfo.Utc })
        {
            var text = ClaimTime.Format(time, zone);
            Assert.True(ClaimTime.TryParse(text, out var back, zone), text);
            Assert.Equal(time.Ticks, back.Ticks);
            Assert.Equal(DateTimeKind.Local, back.Kind);
        }
    }

    [Fact]
    public void Present_day_times_are_negative_19_digit_numbers_in_the_layout_of_the_binary_date()
    {
        var local = new DateTime(2025, 3, 14, 10, 0, 0, DateTimeKind.Local);
        var text = ClaimTime.Format(local);
        // The local flag is the sign bit: about 6.4e17 ticks minus 2^63 gives roughly -8.6e18,
        // which has 19 digits.
        Assert.Matches("^-[0-9]{19}$", text);
        Assert.Equal(local.ToBinary(), ClaimTime.Encode(local));
        Assert.True(ClaimTime.TryDecode(local.ToBinary(), out var decoded));
        Assert.Equal(DateTime.FromBinary(local.ToBinary()), decoded);
    }

    [Fact]
    public void Values_without_the_local_flag_are_plain_tick_counts()
    {
        var utc = new DateTime(2020, 5, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.True(ClaimTime.TryDecode(utc.ToBinary(), out var back));
        Assert.Equal((utc.Ticks, DateTimeKind.Utc), (back.Ticks, back.Kind));
        Assert.True(ClaimTime.TryDecode(1234, out var plain));
        Assert.Equal((1234L, DateTimeKind.Unspecified), (plain.Ticks, plain.Kind));
        // Without its two kind bits this value still holds 2^62 - 1 ticks, beyond
        // DateTime.MaxValue, so decoding reports failure.
        Assert.False(ClaimTime.TryDecode(long.MaxValue, out _));
        Assert.Equal(1.5, ClaimTime.DaysBetween(new DateTime(2025, 1, 1), new DateTime(2025, 1, 2, 12, 0, 0)));
    }
}
