/*
 * Pins the text hash and the 64-bit cache key to exact values, since a changed result would no
 * longer match files named by earlier keys.
 */
using Thornveld.Game.Services;

namespace Thornveld.Game.Tests.Services;

public sealed class CacheKeyTests
{
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("bc", -472453403)]
    public void String_hash_examples(string text, int expected) => Assert.Equal(expected, cache_image.StringHash(text));

    /// <summary>
    /// "abc" splits into "a" and "bc". The hash of "bc" is -472453403; widened to 64 bits, its
    /// upper half is all ones and covers the bits from "a".
    /// </summary>
    [Theory]
    [InlineData("", 1597114298405623550L)]
    [InlineData("abc", -472453403L)]
    [InlineData("abcd", 4697107382019044843L)]
    public void Cache_key_examples(string address, long expected) => Assert.Equal(expected, cache_image.GetHashCodeInt64(address));

    [Fact]
    public void The_hash_stops_at_a_zero_code_unit_and_a_negative_second_half_hides_the_first()
    {
        Assert.Equal(cache_image.StringHash("ab"), cache_image.StringHash("ab\0zz"));
        // "abc" and "xbc" differ only in the first half, whose bits the negative second half covers.
        Assert.Equal(cache_image.GetHashCodeInt64("abc"), cache_image.GetHashCodeInt64("xbc"));
        Assert.NotEqual(cache_image.GetHashCodeInt64("abcd"), cache_image.GetHashCodeInt64("xbcd"));
    }
}
