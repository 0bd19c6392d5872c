/*
 * Runs the two cross-promotion tiles, the daily one and the exit one, against a local test server.
 * Launch starts the app on a data folder that persists between launches, and rig.build creates the
 * scene with the tile chosen by exitTile. The tile then fetches a JSON descriptor, checks it,
 * stores or keeps what it needs, loads the picture and shows the window. Tests change the server's
 * replies or the fields before Launch, wait with RunUntil, and then check the window, PlayerPrefs,
 * log, files and request counts.
 */
using Thornveld.Engine.Platform.Web;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;
using Thornveld.Game.Services;

namespace Thornveld.Game.Tests.Services;

[Collection(GameTestCollection.Name)]
public sealed class CrossPromoTests : IDisposable
{
    private static readonly DateTime March14 = new(2025, 3, 14, 9, 0, 0, DateTimeKind.Local);
    private readonly ServiceRig rig = new();
    /// <summary>
    /// Collects the links handed to the openLink hook, so no browser is started and the exact
    /// address can be compared.
    /// </summary>
    private readonly List<string> opened = [];
    private PromoScene scene = null!;
    private DateTime now = March14;
    /// <summary>
    /// Read when rig.build runs, so it has to be set before Launch to choose the tile.
    /// </summary>
    private bool exitTile;
    private Func<string, bool> installed = _ => false;
    private bool online = true;

    public CrossPromoTests()
    {
        rig.server.Bytes("/icon.png", ServiceRig.Png());
        rig.server.Text("/promo.json", Descriptor());
        // The lambda reads exitTile at each build and refreshes scene, so after a launch or a
        // scene load the field refers to the newest window.
        rig.build = _ => scene = PromoScene.Build(exitTile, rig.server.Url("/promo.json"));
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Builds a complete descriptor in which a test varies one value. The enabled text goes in
    /// without quotes and becomes a JSON literal. The icon argument is a path on the test server,
    /// while rawIcon is inserted unchanged and so can name a local file or a bare path.
    /// </summary>
    private string Descriptor(string frame = "#FF8000", string id = "org.thornveld.bullrampage", string enabled = "true", string icon = "/icon.png", string? rawIcon = null) =>
        $$"""
        {
          "IsEnabled": {{enabled}},
          "App-Android": { "AppTitle": "Bull Rampage", "IconUrl": "{{rawIcon ?? rig.server.Url(icon)}}", "Id": "{{id}}" },
          "FrameColor": "{{frame}}",
          "NewTextColor": "0x00FF00",
          "PlayBtnColor": "#0000FF80",
          "PlayBtnTextColor": "#FFFFFF"
        }
        """;

    /// <summary>One app launch on the shared data folder, with the clock and the operating-system answers of this test.</summary>
    private void Launch()
    {
        rig.Launch(() =>
        {
            WallClock.Now = () => now;
            ServiceHooks.openLink = opened.Add;
            // The hooks for the clock, the installed check and the network go through lambdas that
            // read the fields when called, so a test can replace an answer after the launch too.
            ServiceHooks.isAppInstalled = id => installed(id);
            ServiceHooks.internetReachable = () => online;
            // Short enough for the slow reply of three seconds to time out without holding up the
            // test.
            WebRequests.timeout = TimeSpan.FromMilliseconds(400);
        });
        rig.host.Step();
    }

    private static string Stored(string key) => PlayerPrefs.GetString(key);

    [Fact]
    public void The_daily_tile_downloads_its_descriptor_on_the_first_start_and_reuses_the_picture_the_same_day_of_a_later_month()
    {
        Launch();
        Assert.True(rig.RunUntil(() => scene.shown));
        // The stored value is the day of the month alone, which is why 14 April later matches 14
        // March.
        Assert.Equal(14, PlayerPrefs.GetInt(PrefKeys.CachedDate));
        Assert.Equal(rig.server.Url("/icon.png"), Stored(PrefKeys.CrossPromoAppImageUrl));
        Assert.Equal("org.thornveld.bullrampage", Stored(PrefKeys.CrossPromoAppUrl));
        // Channels are divided by 255 and written with three decimals: hexadecimal 80 is 128, and
        // 128 / 255 gives 0.502.
        Assert.Equal("RGBA(1.000, 0.502, 0.000, 1.000)", Stored(PrefKeys.CrossPromoAppFrameColor));
        Assert.Equal("RGBA(0.000, 1.000, 0.000, 1.000)", Stored(PrefKeys.CrossPromoAppNewTextColor));
        Assert.Equal("RGBA(0.000, 0.000, 1.000, 0.502)", Stored(PrefKeys.CrossPromoAppPlayBtnColor)); // the alpha is kept in the text...
        Assert.Equal(new Color(1f, 0.502f, 0f, 1f), scene.frame.color);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), scene.badge.color);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), scene.playImage.color); // ...but never reaches the window
        Assert.Equal(Color.white, scene.playText.color);
        Assert.Equal(4, scene.picture.sprite!.texture.width);
        Assert.True(CrossPromoController.AdShown);
        Assert.Equal((1, 1), (rig.server.Hits("/promo.json"), rig.server.Hits("/icon.png")));

        scene.daily!.on_play_btn_click();
        Assert.Equal([PromoSettings.DefaultStorePrefix + "org.thornveld.bullrampage"], opened);

        // Same run, a new menu scene: the descriptor succeeded already, nothing is asked again.
        SceneManager.LoadScene(0);
        rig.RunFor(0.2);
        Assert.False(scene.shown);
        Assert.Equal(1, rig.server.Hits("/promo.json"));

        // Next launch a month later, the same day of the month: no descriptor, the stored picture from the cache.
        now = new DateTime(2025, 4, 14, 20, 0, 0, DateTimeKind.Local);
        Launch();
        Assert.True(rig.RunUntil(() => scene.shown));
        // Both counts are unchanged since the first launch, so the picture came from the cache
        // file and the texts from PlayerPrefs.
        Assert.Equal((1, 1), (rig.server.Hits("/promo.json"), rig.server.Hits("/icon.png")));
        Assert.True(Debug.Contains("TRYING FROM CACHE ", LogLevel.Warning));

        // Another day: the descriptor again.
        now = now.AddDays(1);
        Launch();
        Assert.True(rig.RunUntil(() => scene.shown));
        Assert.Equal(2, rig.server.Hits("/promo.json"));
        Assert.Equal(15, PlayerPrefs.GetInt(PrefKeys.CachedDate));
    }

    [Fact]
    public void The_shipped_descriptor_and_picture_work_offline_out_of_the_box()
    {
        rig.build = _ => scene = PromoScene.Build(); // the default descriptor address
        Launch();
        Assert.StartsWith("file://", scene.daily!.DescriptorUrl);
        Assert.True(rig.RunUntil(() => scene.shown));
        // The width of 256 tells the shipped picture from the 4-pixel one on the test server.
        Assert.Equal(256, scene.picture.sprite!.texture.width);
        Assert.StartsWith("file://", Stored(PrefKeys.CrossPromoAppImageUrl));
        Assert.True(Utils.IsValidStoreId(Stored(PrefKeys.CrossPromoAppUrl)));
    }

    [Fact]
    public void A_disabled_descriptor_changes_nothing_and_shows_nothing()
    {
        rig.server.Text("/promo.json", """{ "IsEnabled": false }""");
        Launch();
        rig.RunUntil(() => rig.server.Hits("/promo.json") == 1);
        // The extra time gives a wrongly continued download the chance to show a window or store a
        // key before the checks.
        rig.RunFor(0.2);
        Assert.False(scene.shown);
        Assert.Equal("", Stored(PrefKeys.CrossPromoAppUrl));
        // GetString and GetInt fall back to an empty text and 0 for a missing key, so these two
        // checks mean that nothing was stored.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.CachedDate));
    }

    /// <summary>
    /// The second value is a fragment of the expected warning. Rows starting with "colour:" or
    /// "id:" are shorthand, because this static list cannot call Descriptor, which needs the server
    /// address of the test instance.
    /// </summary>
    public static TheoryData<string, string> BadDescriptors => new()
    {
        { "this is not json {", "not JSON" },
        { "[1, 2, 3]", "not a JSON object" },
        { """{ "IsEnabled": "yes" }""", "\"IsEnabled\"" },
        { """{ "IsEnabled": true, "FrameColor": "#FFFFFF" }""", "\"App-Android\"" },
        { """{ "IsEnabled": true, "App-Android": { "IconUrl": 5, "Id": "a.b" }, "FrameColor": "#FFFFFF", "NewTextColor": "#FFFFFF", "PlayBtnColor": "#FFFFFF", "PlayBtnTextColor": "#FFFFFF" }""", "\"IconUrl\"" },
        { "colour:#GG8000", "not hexadecimal" },
        { "colour:#FF80", "not hexadecimal" },
        { "id:com.evil/../../x?id=", "may hold only" },
        { "id:a&referrer=stolen", "may hold only" },
        { "id:", "may hold only" },
    };

    [Theory]
    [MemberData(nameof(BadDescriptors))]
    public void A_bad_descriptor_is_refused_with_a_warning_and_touches_no_stored_key(string body, string reason)
    {
        // Puts the remainder of the row into an otherwise valid descriptor, so the refusal can
        // only come from that one value: "colour:#FF80" yields a frame colour with four digits
        // instead of six.
        if (body.StartsWith("colour:", StringComparison.Ordinal)) body = Descriptor(frame: body["colour:".Length..]);
        if (body.StartsWith("id:", StringComparison.Ordinal)) body = Descriptor(id: body["id:".Length..]);
        rig.server.Text("/promo.json", body);
        // Both tiles must apply the same checks, so the body is tried on the daily tile and then
        // on the exit tile.
        foreach (var tile in new[] { false, true })
        {
            exitTile = tile;
            Launch();
            Assert.True(rig.RunUntil(() => Debug.Contains(reason, LogLevel.Warning)), reason);
            rig.RunFor(0.1);
            Assert.False(scene.shown);
            // No request for the picture shows that the whole descriptor is checked before
            // anything is fetched on its behalf.
            Assert.Equal(0, rig.server.Hits("/icon.png"));
            foreach (var key in new[] { PrefKeys.CrossPromoAppUrl, PrefKeys.CrossPromoAppImageUrl, PrefKeys.CrossPromoAppFrameColor })
                Assert.False(PlayerPrefs.HasKey(key), key);
            Assert.Equal(0, rig.host.exceptionCount);
        }
    }

    [Theory]
    [InlineData("/missing.json", "404")]
    [InlineData("/huge.json", "over the limit")]
    [InlineData("/to-ftp.json", "refused")]
    [InlineData("/slow.json", "timeout")]
    public void A_descriptor_download_that_fails_shows_nothing_and_may_be_tried_again(string path, string reason)
    {
        // One byte more than the limit is the smallest body that must be refused.
        rig.server.Bytes("/huge.json", new byte[WebRequests.DescriptorLimit + 1]);
        rig.server.Redirect("/to-ftp.json", "ftp://127.0.0.1/promo.json");
        rig.server.Slow("/slow.json", TimeSpan.FromSeconds(3), [(byte)'{', (byte)'}']);
        rig.build = _ => scene = PromoScene.Build(exitTile, rig.server.Url(path));
        Launch();
        // The flag goes up when the download starts and comes down again on failure. That reset is
        // what allows another try in the same run; after a success it stays up and a new menu
        // scene asks for nothing.
        Assert.True(CrossPromoController.AdShown); // running
        Assert.True(rig.RunUntil(() => Debug.Contains("descriptor download failed: ", LogLevel.Warning)));
        Assert.Contains(Debug.Entries, e => e.Message.Contains("descriptor download failed: ") && e.Message.Contains(reason));
        Assert.False(CrossPromoController.AdShown);
        Assert.False(scene.shown);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.CrossPromoAppUrl));
    }

    [Fact]
    public void A_picture_that_does_not_decode_shows_no_tile()
    {
        // The download itself succeeds here; the refusal comes when the bytes are decoded.
        rig.server.Text("/icon.png", "GIF89a not a png");
        Launch();
        Assert.True(rig.RunUntil(() => Debug.Contains("WWW ERROR ", LogLevel.Warning)));
        rig.RunFor(0.1);
        Assert.False(scene.shown);
        Assert.True(Debug.Contains("Image rejected", LogLevel.Warning));
        // A cached picture is a file named by the decimal text of its address's 64-bit key. A
        // refused picture must leave none behind, or a later launch could find it in the cache.
        Assert.False(File.Exists(rig.File(cache_image.GetHashCodeInt64(rig.server.Url("/icon.png")).ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// The rule covers both tiles and also the form of a file address that carries a host name.
    /// </summary>
    [Theory]
    [InlineData(false, "file://")]
    [InlineData(true, "file://")]
    [InlineData(false, "file://localhost")]
    public void A_descriptor_from_the_web_may_not_name_a_local_file_as_its_picture(bool tile, string scheme)
    {
        var secret = rig.File("secret.png");
        Directory.CreateDirectory(rig.data);
        File.WriteAllBytes(secret, ServiceRig.Png(8, 8)); // a picture, so that reading it would show a tile
        rig.server.Text("/promo.json", Descriptor(rawIcon: scheme + secret));
        exitTile = tile;
        Launch();
        Assert.True(rig.RunUntil(() => Debug.Contains("may not name the local file", LogLevel.Warning)));
        rig.RunFor(0.2);
        Assert.False(scene.shown);
        Assert.Null(scene.picture.sprite);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.CrossPromoAppImageUrl));
        Assert.Equal(["secret.png"], Directory.GetFiles(rig.data, "*.png").Select(Path.GetFileName)); // nothing copied in
        // Keys can be negative, so a name made up of digits and a minus sign is taken for a cache
        // file.
        Assert.DoesNotContain(Directory.GetFiles(rig.data), f => Path.GetFileName(f).All(c => char.IsAsciiDigit(c) || c == '-')); // no cache file
    }

    [Fact]
    public void A_stored_local_picture_address_is_not_read_while_the_descriptor_comes_from_the_web()
    {
        var secret = rig.File("secret.png");
        Directory.CreateDirectory(rig.data);
        File.WriteAllBytes(secret, ServiceRig.Png(8, 8));
        Launch();
        // The day matches the test clock's 14 March, so the next launch takes the stored address
        // instead of asking for a descriptor, and the rule for local files has to hold on that
        // path as well.
        PlayerPrefs.SetInt(PrefKeys.CachedDate, 14);
        PlayerPrefs.SetString(PrefKeys.CrossPromoAppImageUrl, "file://" + secret);
        Launch();
        Assert.True(rig.RunUntil(() => Debug.Contains("local file address", LogLevel.Warning)));
        Assert.False(scene.shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_path_that_starts_with_a_slash_is_a_path_on_the_descriptors_server(bool tile)
    {
        // The same absolute path exists twice: as a file 8 pixels wide on disk and as a resource 4
        // pixels wide on the server. The width of the picture shown tells which one was read.
        var local = Path.Combine(rig.data, "icon.png");
        Directory.CreateDirectory(rig.data);
        File.WriteAllBytes(local, ServiceRig.Png(8, 8));
        rig.server.Bytes(local, ServiceRig.Png(4, 2));
        rig.server.Text("/promo.json", Descriptor(rawIcon: local));
        exitTile = tile;
        Launch();
        Assert.True(rig.RunUntil(() => scene.picture.sprite is not null));
        Assert.Equal(4, scene.picture.sprite!.texture.width); // the server's picture, not the local file
        Assert.Equal(1, rig.server.Hits(local));
    }

    [Theory]
    [InlineData("#FF8000", "RGBA(1.000, 0.502, 0.000, 1.000)")]
    [InlineData("#F2BF261", "RGBA(0.949, 0.749, 0.149, 1.000)")]   // seven digits: the first six, alpha 255
    [InlineData("0xF2BF2680", "RGBA(0.949, 0.749, 0.149, 0.502)")] // exactly eight: the last two are alpha
    [InlineData("F2BF2680A", "RGBA(0.949, 0.749, 0.149, 1.000)")]  // nine: the first six, alpha 255
    public void A_descriptor_colour_reads_red_green_blue_from_six_digits_and_alpha_only_from_eight(string colour, string stored)
    {
        // For example F2, BF and 26 are 242, 191 and 38, which divided by 255 give 0.949, 0.749
        // and 0.149. A last pair of 80 gives an alpha of 0.502, but only when there are exactly
        // eight digits.
        rig.server.Text("/promo.json", Descriptor(frame: colour));
        Launch();
        Assert.True(rig.RunUntil(() => scene.shown));
        Assert.Equal(stored, Stored(PrefKeys.CrossPromoAppFrameColor));
    }

    [Fact]
    public void A_damaged_stored_tint_is_read_as_white_with_a_warning()
    {
        Launch();
        // An alpha of 0.250 in the text comes back as 1, which is why the window's colours are
        // opaque although the stored text keeps the alpha.
        Assert.Equal(new Color(1f, 0.502f, 0f, 1f), scene.daily!.stringToColor("RGBA(1.000, 0.502, 0.000, 0.250)"));
        Assert.Equal(Color.white, scene.daily.stringToColor("RGBA(oops)"));
        // One unreadable component turns the whole colour white; the three readable ones are not
        // used.
        Assert.Equal(Color.white, scene.daily.stringToColor("RGBA(x.000, 0.502, 0.000, 1.000)"));
        Assert.True(Debug.Contains("is not an RGBA text", LogLevel.Warning));
    }

    // ---- the exit tile ---------------------------------------------------------------------------

    [Fact]
    public void The_exit_tile_downloads_keeps_its_picture_and_shows_when_the_app_is_not_installed()
    {
        exitTile = true;
        Launch();
        Assert.True(rig.RunUntil(() => scene.shown));
        // The messages logged at error level here belong to the successful path, so an error entry
        // from this tile does not by itself mean a failure.
        Assert.True(Debug.Contains("HandleResponse", LogLevel.Error));
        Assert.True(Debug.Contains("CrossPromo: WWW error: Else ", LogLevel.Error));
        Assert.True(Debug.Contains(" ********LaunchOtherApp ", LogLevel.Info));
        Assert.True(File.Exists(rig.File(Utils.PromoImageFileName)));
        Assert.Equal(40f, scene.picture.sprite!.pixelsPerUnit);
        Assert.Equal(new Color(1f, 0.502f, 0f, 1f), scene.frame.color);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), scene.badge.color);
        Assert.Equal(Color.white, scene.playImage.color); // the play button keeps its scene colours
        Assert.True(CrossPromoControllerNew.AdShown);

        // Next launch within a day: the kept picture, no download; offline shows nothing.
        online = false;
        // The picture is already on disk from the first launch, so it is the missing connection
        // alone that keeps the window hidden.
        Launch();
        rig.RunFor(0.2);
        Assert.False(scene.shown);
        online = true;
        Launch();
        Assert.True(rig.RunUntil(() => scene.shown));
        // After three launches the counts are still one each, so the last window was filled from
        // the kept file and stored values.
        Assert.Equal((1, 1), (rig.server.Hits("/promo.json"), rig.server.Hits("/icon.png")));

        // delete_file drops the kept picture, so the descriptor is fetched again.
        rig.build = _ =>
        {
            scene = PromoScene.Build(true, rig.server.Url("/promo.json"));
            // Set while the scene is being built, so the tile finds it when the launch goes on to
            // run the scene.
            scene.exit!.delete_file = true;
        };
        Launch();
        Assert.True(rig.RunUntil(() => rig.server.Hits("/icon.png") == 2));
    }

    [Fact]
    public void The_exit_tile_with_the_promoted_app_installed_fills_the_window_but_keeps_it_hidden()
    {
        exitTile = true;
        installed = id => id == "org.thornveld.bullrampage";
        Launch();
        // Waiting for the picture shows that the tile has done its work; waiting for the window
        // would end in a timeout, as it stays hidden.
        Assert.True(rig.RunUntil(() => scene.picture.sprite is not null));
        Assert.False(scene.shown);
        Assert.Equal(new Color(1f, 0.502f, 0f, 1f), scene.frame.color);
        Assert.True(CrossPromoControllerNew.AdShown); // the download succeeded
    }

    [Fact]
    public void An_installed_check_that_throws_counts_as_not_installed()
    {
        exitTile = true;
        installed = _ => throw new InvalidOperationException("package manager gone");
        Launch();
        Assert.True(rig.RunUntil(() => scene.shown));
        // The log text joins the word and the exception's message without a space, and the check
        // matches it exactly so.
        Assert.True(Debug.Contains("exceptionpackage manager gone", LogLevel.Info));
    }

    [Fact]
    public void A_failed_exit_picture_still_shows_the_window_without_picture_or_tints()
    {
        exitTile = true;
        // The server has no such path and answers 404, so the descriptor is accepted and the
        // picture alone fails.
        rig.server.Text("/promo.json", Descriptor(icon: "/gone.png"));
        Launch();
        Assert.True(rig.RunUntil(() => scene.shown));
        Assert.True(Debug.Contains("CrossPromo: WWW error: If HTTP/1.1 404", LogLevel.Error));
        Assert.Null(scene.picture.sprite);
        // White is the untinted scene colour: the tints are applied together with the picture, so
        // a failed picture leaves them out.
        Assert.Equal(Color.white, scene.frame.color);
        Assert.False(File.Exists(rig.File(Utils.PromoImageFileName)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_exit_buttons_quit_and_play_opens_the_store_page_first(bool play)
    {
        exitTile = true;
        Launch();
        Assert.True(rig.RunUntil(() => scene.shown));
        // The flag must be down before the click, otherwise the check after it would prove nothing
        // about the button.
        Assert.False(Application.quitRequested);
        if (play) scene.exit!.on_play_btn_click();
        else scene.exit!.OnCloseButtonClick();
        Assert.True(Application.quitRequested);
        if (play)
        {
            Assert.False(scene.shown);
            Assert.True(Debug.Contains("id :::::: org.thornveld.bullrampage", LogLevel.Error));
            // The exit tile appends a tracking suffix to the store address, whereas the daily tile
            // opens the prefix and identifier alone.
            Assert.Equal([PromoSettings.DefaultStorePrefix + "org.thornveld.bullrampage" + PromoSettings.DefaultTrackingSuffix], opened);
        }
        else
        {
            Assert.Empty(opened);
        }
    }

    [Fact]
    public void A_tampered_stored_identifier_opens_no_link()
    {
        exitTile = true;
        Launch();
        Assert.True(rig.RunUntil(() => scene.shown));
        // The stored identifier is replaced after the window has appeared, so the check has to run
        // again at the click. The "&" is outside the characters an identifier may hold.
        PlayerPrefs.SetString(PrefKeys.CrossPromoAppUrl, "x&next=https://evil.example");
        scene.exit!.on_play_btn_click();
        Assert.Empty(opened);
        // Refusing the link does not cancel the exit: the play button still quits the app.
        Assert.True(Application.quitRequested);
        Assert.True(Debug.Contains("is not a store identifier", LogLevel.Warning));
    }
}
