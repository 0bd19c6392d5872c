/*
 * Checks how links leave the game. Links.Open vets and normalises an address, then passes it to
 * whatever Links.opener holds: a RecordingLinkOpener under the test host, unless a test swaps in
 * another. DesktopLinkOpener takes either a delegate in place of the process start or a program
 * name, so a test can inspect the start info, make the start throw, or run a real process. The
 * opener, the unopened listeners and the late failure are static state on Links, so tests that use
 * them start a host first. Store identifiers are checked separately and open nothing.
 */
using Thornveld.Engine.Platform;

namespace Thornveld.Engine.Tests.Platform;

[Collection(EngineTestCollection.Name)]
public sealed class LinkTests
{
    /// <summary>
    /// Several rows guard less obvious cases: a bare host and path has no scheme, a rooted path can
    /// parse as a file address on Unix, "-e /bin/sh" would read as an option to a program, and the
    /// last three have a bad host, an embedded line break and no host.
    /// </summary>
    public static TheoryData<string?> RefusedAddresses =>
    [
        null,
        "",
        "   ",
        "javascript:alert(1)",
        "file:///etc/passwd",
        "ftp://example.org/x",
        "mailto:someone@example.org",
        "market://details?id=org.thornveld.game",
        "example.org/privacy",
        "/usr/bin/xterm",
        "-e /bin/sh",
        "https://exa mple.org/",
        "https://example.org/\nrm -rf ~",
        "http://",
    ];

    [Theory]
    [MemberData(nameof(RefusedAddresses))]
    public void Anything_but_an_absolute_http_or_https_address_is_refused_with_a_warning(string? url)
    {
        using var host = TestScenes.Start(_ => { });
        var opener = Assert.IsType<RecordingLinkOpener>(Links.opener);
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        var desktop = new DesktopLinkOpener(info =>
        {
            started.Add(info);
            return true;
        });

        // The two layers are tried separately, because DesktopLinkOpener has to refuse by itself
        // even when it is called without going through Links.Open.
        Assert.False(Links.Open(url));
        desktop.Open(url!);

        Assert.Empty(opener.requests);
        Assert.Empty(started);
        Assert.Null(DesktopLinkOpener.StartInfoFor(url));
        // One matching warning satisfies this, so it does not show that both calls above logged
        // one.
        Assert.True(Debug.Contains("refused to open", LogLevel.Warning));
    }

    /// <summary>
    /// In the second row only the scheme and host are lowercased; the path and query, where case
    /// can matter, must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/thornveld/privacy", "https://example.org/thornveld/privacy")]
    [InlineData("HTTP://Example.org/store?id=a.b_c&x=1", "http://example.org/store?id=a.b_c&x=1")]
    public void A_web_address_goes_to_the_opener_normalised(string url, string expected)
    {
        using var host = TestScenes.Start(_ => { });
        var opener = (RecordingLinkOpener)Links.opener;

        Assert.True(Links.Open(url));

        Assert.Equal([expected], opener.requests);
    }

    [Fact]
    public void The_desktop_opener_runs_the_platform_opener_with_the_address_as_its_only_argument_and_no_shell()
    {
        System.Diagnostics.ProcessStartInfo? seen = null;
        var desktop = new DesktopLinkOpener(info =>
        {
            seen = info;
            return true;
        });

        // The & and $(reboot) in the query would mean something to a shell, so they must arrive as
        // plain text.
        desktop.Open("https://example.org/a?b=1&c=$(reboot)");

        Assert.NotNull(seen);
        var expected = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, seen!.FileName);
        Assert.False(seen.UseShellExecute);
        // Arguments is a single string that gets split again, while ArgumentList keeps each entry
        // whole, so the address has to be in the list alone.
        Assert.Equal("", seen.Arguments);
        Assert.Equal(["https://example.org/a?b=1&c=$(reboot)"], seen.ArgumentList);
    }

    [Fact]
    public void A_missing_desktop_opener_is_a_warning_not_a_crash()
    {
        using var host = TestScenes.Start(_ => { });
        // Process.Start throws this exception type when the program cannot be started, so the
        // delegate imitates a machine without the opener.
        var desktop = new DesktopLinkOpener(_ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));

        Assert.False(desktop.Open("https://example.org/"));

        Assert.True(Debug.Contains("could not run the desktop opener", LogLevel.Warning));
    }

    [Fact]
    public void An_address_nothing_opened_is_told_to_the_game_and_a_refused_one_is_not()
    {
        using var host = TestScenes.Start(_ => { });
        var heard = new List<string>();
        // The listener is added after the host starts, since starting a host clears the listeners.
        Links.unopened += heard.Add;
        Links.opener = new DesktopLinkOpener(_ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));

        Assert.False(Links.Open("HTTPS://Example.org/rate?id=a.b"));
        Assert.False(Links.Open("javascript:alert(1)"));
        var recording = new RecordingLinkOpener { opens = false };
        Links.opener = recording;
        Assert.False(Links.Open("https://example.org/more"));
        recording.opens = true;
        Assert.True(Links.Open("https://example.org/opened"));

        // Of the four addresses, the first fails to start and is heard in normalised form, the
        // javascript one is refused and appears in neither list, "more" is requested and heard,
        // and "opened" is only requested.
        Assert.Equal(["https://example.org/rate?id=a.b", "https://example.org/more"], heard);
        Assert.Equal(["https://example.org/more", "https://example.org/opened"], recording.requests);
    }

    [Fact]
    public void A_new_host_forgets_the_listeners_and_the_late_failures_of_the_last()
    {
        using (TestScenes.Start(_ => { }))
        {
            Links.unopened += _ => Assert.Fail("a listener of the last run was called");
            Links.ReportLateFailure("https://example.org/old");
        }
        using var host = TestScenes.Start(_ => { });
        // The opener must fail here: unopened is raised only for an address that nothing opened,
        // so a success would never reveal a leftover listener.
        Links.opener = new RecordingLinkOpener { opens = false };
        Assert.False(Links.Open("https://example.org/new"));
        Assert.False(Links.TryTakeLateFailure(out _));
    }

    /// <summary>The desktop opener's place taken by a program that does nothing and exits with a code.</summary>
    [Theory]
    [InlineData("false", true, true)]
    [InlineData("true", true, false)]
    [InlineData("/nonexistent/thornveld-opener", false, false)]
    public void A_desktop_opener_that_fails_after_starting_is_reported_for_the_game_thread(string program, bool answer, bool failsLate)
    {
        // The programs "true" and "false" are Unix commands, so on Windows the test passes without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var host = TestScenes.Start(_ => { });
        var desktop = new DesktopLinkOpener(program);

        // Open answers only whether the program started: "false" starts, so the answer is true and
        // its non-zero exit is reported later, while a missing program fails at once and leaves no
        // late report.
        Assert.Equal(answer, desktop.Open("https://example.org/late"));

        // The exit arrives on a pool thread; give it a moment, longer where a report is expected.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(failsLate ? 10 : 1);
        // Each try overwrites url, and a successful one ends the loop with the address in it. Rows
        // that expect no report therefore run for the full second.
        var url = "";
        while (DateTime.UtcNow < until && !Links.TryTakeLateFailure(out url)) Thread.Sleep(20);
        Assert.Equal(failsLate ? "https://example.org/late" : "", url);
    }

    /// <summary>
    /// The trailing line break catches a pattern ending in $, which in .NET also matches before a
    /// final newline. The accented row shows that only ASCII letters count, and 201 characters is
    /// one past the longest accepted length.
    /// </summary>
    public static TheoryData<string?> BadIdentifiers =>
    [
        null,
        "",
        "org.thornveld;rm -rf ~",
        "org.thornveld&x=1",
        "$(reboot)",
        "`id`",
        "a b",
        "../../etc/passwd",
        "org/thornveld",
        "org.thornveld.game\n",
        "çà.unicode",
        new string('a', 201),
    ];

    [Theory]
    [MemberData(nameof(BadIdentifiers))]
    public void A_store_identifier_with_anything_but_letters_digits_dots_and_underscores_makes_no_address(string? id)
    {
        using var host = TestScenes.Start(_ => { });

        Assert.Null(Links.StoreAddress("https://example.org/store/details?id=", id));
        Assert.False(Links.IsValidStoreIdentifier(id));
        Assert.True(Debug.Contains("is not a store identifier", LogLevel.Warning));
    }

    [Fact]
    public void A_good_store_identifier_joins_prefix_and_suffix()
    {
        Assert.Equal("https://example.org/store/details?id=org.thornveld_other2&utm=x",
            Links.StoreAddress("https://example.org/store/details?id=", "org.thornveld_other2", "&utm=x"));
        // Exactly 200 characters is still accepted, and the prefix "p" shows that the joined
        // result is not itself checked for being a web address.
        Assert.NotNull(Links.StoreAddress("p", new string('a', 200)));
    }
}
