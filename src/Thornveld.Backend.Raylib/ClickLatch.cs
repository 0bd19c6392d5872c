namespace Thornveld.Backend.Raylib;

/// <summary>
/// Finds the mouse clicks the window's own input lost. Raylib reports a press only when a button is up at
/// one poll and down at the next, so a press and release handled in the same poll vanish; a second view
/// of the device (raw button events) still sees them. Each poll the raw presses are matched against the
/// presses raylib reported, one poll either way, because the two views are not in step: a raw press that
/// raylib has not reported by the following poll was lost, and is owed to the game, one per frame. So a
/// normal click is never counted twice and a lost one is counted once. Main thread only; allocates nothing.
/// </summary>
internal sealed class ClickLatch
{
    public const int Buttons = 3;
    private readonly int[] rawFresh = new int[Buttons];
    private readonly int[] rawWaiting = new int[Buttons];
    private readonly bool[] seenWaiting = new bool[Buttons];
    private readonly int[] owed = new int[Buttons];

    /// <summary>A press from the raw view, since the last poll.</summary>
    public void AddRawPress(int button)
    {
        if ((uint)button < Buttons) rawFresh[button]++;
    }

    /// <summary>Settles one button for this poll; true when the frame should carry a lost click (a press and a release).</summary>
    public bool Resolve(int button, bool seenByWindow)
    {
        var fresh = rawFresh[button];
        rawFresh[button] = 0;
        var seen = seenByWindow;
        // The raw view ahead by a poll: last poll's raw press is the press the window reports now.
        if (seen && rawWaiting[button] > 0)
        {
            rawWaiting[button]--;
            seen = false;
        }
        // The raw view behind by a poll: this raw press is the one the window reported last poll.
        if (fresh > 0 && seenWaiting[button])
        {
            fresh--;
            seenWaiting[button] = false;
        }
        if (fresh > 0 && seen)
        {
            fresh--;
            seen = false;
        }
        owed[button] += rawWaiting[button];
        rawWaiting[button] = fresh;
        seenWaiting[button] = seen;
        if (owed[button] == 0) return false;
        owed[button]--;
        return true;
    }
}
