using Thornveld.Backend.Raylib;

namespace Thornveld.Smoke.Tests;

/// <summary>The matching of raw presses against the window's own: lost clicks come back once, normal ones are never doubled.</summary>
public sealed class ClickLatchTests
{
    /// <param name="polls">One word per poll: each "r" a raw press, "w" a press the window saw, "-" nothing.</param>
    /// <param name="reported">Per poll, whether a lost click was reported.</param>
    [Theory]
    [InlineData("rw -", "00")]
    [InlineData("r w -", "000")] // raw view a poll ahead
    [InlineData("w r -", "000")] // raw view a poll behind
    [InlineData("r - -", "010")] // lost: reported at the following poll
    [InlineData("rr - - -", "0110")] // two lost in one poll: one per frame
    [InlineData("r rw - -", "0010")] // a lost click, then a normal one
    [InlineData("w - - -", "0000")] // the window saw one the raw view never did
    public void Each_click_counts_once(string polls, string reported)
    {
        var latch = new ClickLatch();
        var got = "";
        foreach (var poll in polls.Split(' '))
        {
            foreach (var c in poll)
                if (c == 'r') latch.AddRawPress(1);
            got += latch.Resolve(1, poll.Contains('w')) ? '1' : '0';
            Assert.False(latch.Resolve(0, false), "another button was touched");
        }
        Assert.Equal(reported, got);
    }
}
