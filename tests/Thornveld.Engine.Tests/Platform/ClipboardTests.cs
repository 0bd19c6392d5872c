/*
 * Covers Clipboard.Copy, which returns whether the text was taken and logs a warning when it was
 * not. A test host supplies a RecordingClipboard whose text property shows what was last copied,
 * and tests swap Clipboard.service to provoke failures.
 */
using Thornveld.Engine.Platform;

namespace Thornveld.Engine.Tests.Platform;

[Collection(EngineTestCollection.Name)]
public sealed class ClipboardTests
{
    /// <summary>
    /// The message of this exception has to turn up in the logged warning.
    /// </summary>
    private sealed class BrokenClipboard : IClipboard
    {
        public void SetText(string text) => throw new InvalidOperationException("no window system");
    }

    [Fact]
    public void A_copy_lands_on_the_stand_in_and_a_new_host_starts_with_an_empty_one()
    {
        using (TestScenes.Start(_ => { }))
        {
            Assert.True(Clipboard.Copy("https://example.org/a"));
            Assert.Equal("https://example.org/a", Assert.IsType<RecordingClipboard>(Clipboard.service).text);
        }
        using var host = TestScenes.Start(_ => { });
        Assert.Null(Assert.IsType<RecordingClipboard>(Clipboard.service).text);
    }

    /// <summary>
    /// The last row is one character over the limit: MaxLength + 1 is 4097, so 4096 is the longest
    /// text allowed. The second column is a part of the expected warning.
    /// </summary>
    public static TheoryData<string?, string> Refused => new()
    {
        { null, "the text is empty" },
        { "", "the text is empty" },
        { new string('a', Clipboard.MaxLength + 1), "4097 characters long" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Nothing_or_too_much_is_not_copied_and_says_why(string? text, string why)
    {
        using var host = TestScenes.Start(_ => { });
        // Copying a known text first shows that a refused copy leaves the old content alone.
        Clipboard.Copy("kept");

        Assert.False(Clipboard.Copy(text));

        Assert.Equal("kept", ((RecordingClipboard)Clipboard.service).text);
        Assert.True(Debug.Contains(why, LogLevel.Warning));
    }

    [Fact]
    public void A_clipboard_that_fails_is_a_warning_and_a_null_one_is_replaced()
    {
        using var host = TestScenes.Start(_ => { });
        Clipboard.service = new BrokenClipboard();
        Assert.False(Clipboard.Copy("https://example.org/a"));
        Assert.True(Debug.Contains("copying failed: no window system", LogLevel.Warning));

        // Null is assigned while the broken clipboard is installed, so the type check proves that
        // the broken one is gone as well.
        Clipboard.service = null!;
        Assert.IsType<RecordingClipboard>(Clipboard.service);
        Assert.True(Clipboard.Copy("https://example.org/b"));
    }
}
