/*
 * Checks how settings travel between defaults, the JSON file, command line pairs and memory, for
 * the engine's GameSettings and the game's ThornveldSettings section together. File tests write or
 * save a file in a TempFolder, load it through LoadQuietly and compare values and logged warnings;
 * the pair tests work without a file. Debug's log, GameSettings.Current and
 * GameSettings.commandLineOverrides are static, so tests clear the log before counting warnings
 * and the class belongs to the non-parallel collection.
 */
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Flow;

/// <summary>The settings file with the game's part in it: its keys, its actions' bindings and the command line's pairs for both parts.</summary>
[Collection(GameTestCollection.Name)]
public sealed class ThornveldSettingsTests
{
    [Fact]
    public void Saved_settings_read_back_the_same_and_the_file_appears_only_with_the_first_save()
    {
        using var dir = new TempFolder();
        var settings = LoadQuietly(dir.path);
        var game = settings.Section<ThornveldSettings>();
        // Loading alone, even with the game's section joined, must leave the folder without a
        // settings file.
        Assert.False(File.Exists(dir.File(GameSettings.FileName)));
        Assert.Equal(1280, settings.resolutionWidth);
        Assert.True(settings.mouseLook);
        Assert.True(game.actionCamera);
        // KeyBinding takes the main key first and the held key second, while the text form is the
        // other way round: "LeftControl+C" below becomes (C, LeftControl).
        Assert.Equal(new KeyBinding(KeyCode.W, KeyCode.LeftShift), settings.GetBinding("run"));

        game.storePage = "https://example.org/other/store";
        game.promoDescriptorAddress = "https://127.0.0.1:8080/promo.json";
        game.promoTrackingSuffix = "&ref=menu";
        settings.resolutionWidth = 1920;
        settings.resolutionHeight = 1080;
        settings.fullscreen = true;
        settings.masterVolume = 0.25f;
        settings.lookSensitivity = 2.5f;
        settings.mouseLook = false;
        game.actionCamera = false;
        game.difficulty = Difficulty.Hard;
        settings.adsEnabled = false;
        Assert.True(settings.SetBinding("fire", "Space"));
        Assert.True(settings.SetBinding("crouch", "LeftControl+C"));
        Assert.True(settings.Save());
        // A finished save must leave no temporary file beside the settings.
        Assert.Empty(Directory.GetFiles(dir.path, "*.tmp"));

        var back = LoadQuietly(dir.path);
        var gameBack = back.Section<ThornveldSettings>();
        // Load also publishes its result as the current settings, so the latest load replaces the
        // earlier one.
        Assert.Same(back, GameSettings.Current);
        Assert.Equal("https://example.org/other/store", gameBack.storePage);
        Assert.Equal("https://127.0.0.1:8080/promo.json", gameBack.promoDescriptorAddress);
        Assert.Equal("&ref=menu", gameBack.promoTrackingSuffix);
        Assert.Equal((1920, 1080, true), (back.resolutionWidth, back.resolutionHeight, back.fullscreen));
        Assert.Equal(0.25f, back.masterVolume);
        Assert.Equal(2.5f, back.lookSensitivity);
        Assert.False(back.mouseLook);
        Assert.False(gameBack.actionCamera);
        Assert.Equal(Difficulty.Hard, gameBack.difficulty);
        Assert.False(back.adsEnabled);
        Assert.Equal(new KeyBinding(KeyCode.Space), back.GetBinding("fire"));
        Assert.Equal(new KeyBinding(KeyCode.C, KeyCode.LeftControl), back.GetBinding("crouch"));
        // This action was not rebound, so it shows that saving two bindings leaves the others at
        // their defaults.
        Assert.Equal(new KeyBinding(KeyCode.Escape), back.GetBinding("pause"));
    }

    [Fact]
    public void Saving_writes_what_changed_and_keeps_the_rest_of_the_file_as_it_was()
    {
        using var dir = new TempFolder();
        var path = dir.File(GameSettings.FileName);
        // The file mixes an unknown key, a value of the wrong type, two usable numbers and
        // bindings of which just "reload" can be read. Saving must not lose the parts that loading
        // could not use.
        File.WriteAllText(path, """
            {
              "fromANewerVersion": { "deep": [1, 2] },
              "fullscreen": "yes please",
              "masterVolume": 0.4,
              "lookSensitivity": 2,
              "keyBindings": { "fire": "NotAKey", "reload": "T", "jump": 5 }
            }
            """);
        GameSettings.commandLineOverrides = GameSettings.ParsePairs(["lookSensitivity=3", "adsEnabled=false"]);
        GameSettings settings;
        try
        {
            settings = LoadQuietly(dir.path);
        }
        finally
        {
            // The overrides are static and would reach the loads of later tests, so they are
            // cleared even when this load throws.
            GameSettings.commandLineOverrides = null;
        }
        settings.masterVolume = 0.9f;
        Assert.True(settings.SetBinding("reload", "Y"));
        Assert.True(settings.Save());

        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var root = json.RootElement;
        // Comparing the raw text means that even the spacing inside an unknown value has to
        // survive the save.
        Assert.Equal("""{ "deep": [1, 2] }""", root.GetProperty("fromANewerVersion").GetRawText());
        // The run used the default for this setting, but the user's text stays because nothing
        // changed the setting.
        Assert.Equal("yes please", root.GetProperty("fullscreen").GetString());
        // 0.9f is not exactly 0.9 as a double, so the comparison stops at four decimals.
        Assert.Equal(0.9, root.GetProperty("masterVolume").GetDouble(), 4);
        Assert.Equal(2, root.GetProperty("lookSensitivity").GetDouble()); // the command line's 3 was for that run only
        // The file had no such key and the command line said false for this run. What gets written
        // is true, so an override doesn't leak into the file through a missing key either.
        Assert.True(root.GetProperty("adsEnabled").GetBoolean());
        Assert.False(root.TryGetProperty("promoDescriptorAddress", out _)); // depends on the install
        Assert.Equal("https://example.org/thornveld/privacy", root.GetProperty("privacyPolicyPage").GetString());
        // Bindings follow the same rule one by one: the unreadable "fire" and "jump" stay as they
        // were, the changed "reload" is replaced and the missing "pause" is added with its
        // default.
        var keys = root.GetProperty("keyBindings");
        Assert.Equal("NotAKey", keys.GetProperty("fire").GetString());
        Assert.Equal("Y", keys.GetProperty("reload").GetString());
        Assert.Equal(5, keys.GetProperty("jump").GetInt32());
        Assert.Equal("Escape", keys.GetProperty("pause").GetString());

        // Once set, the install's own value is written like any other.
        var again = LoadQuietly(dir.path);
        again.Section<ThornveldSettings>().promoDescriptorAddress = "https://127.0.0.1/promo.json";
        Assert.True(again.Save());
        Assert.Equal("https://127.0.0.1/promo.json", LoadQuietly(dir.path).Section<ThornveldSettings>().promoDescriptorAddress);
    }

    /// <summary>
    /// The rows go past both ends of the volume and sensitivity ranges, below the smallest width
    /// and above the largest height. For example, a volume of 3 becomes 1 and a sensitivity of 0
    /// becomes 0.05.
    /// </summary>
    [Theory]
    [InlineData("masterVolume", "3", 1.0)]
    [InlineData("masterVolume", "-0.5", 0.0)]
    [InlineData("lookSensitivity", "0", 0.05)]
    [InlineData("lookSensitivity", "1e9", 10.0)]
    [InlineData("resolutionWidth", "10", 640.0)]
    [InlineData("resolutionHeight", "99999", 4320.0)]
    public void A_number_out_of_range_in_the_file_is_clamped_with_a_warning(string key, string value, double expected)
    {
        using var dir = new TempFolder();
        // The valid difficulty comes after the bad number, so it shows that clamping one key
        // doesn't end the reading.
        File.WriteAllText(dir.File(GameSettings.FileName), $"{{ \"{key}\": {value}, \"difficulty\": \"easy\" }}");
        Debug.Clear();

        var settings = LoadQuietly(dir.path);

        double actual = key switch
        {
            "masterVolume" => settings.masterVolume,
            "lookSensitivity" => settings.lookSensitivity,
            "resolutionWidth" => settings.resolutionWidth,
            _ => settings.resolutionHeight,
        };
        // The tolerance is for floats widened to double, such as 0.05f.
        Assert.Equal(expected, actual, 4);
        Assert.True(Debug.Contains($"\"{key}\"", LogLevel.Warning));
        Assert.True(Debug.Contains("clamped", LogLevel.Warning));
        // The rest of the file is still taken.
        Assert.Equal(Difficulty.Easy, settings.Section<ThornveldSettings>().difficulty);
        Assert.True(File.Exists(dir.File(GameSettings.FileName)));
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_unusable_values_keep_their_defaults_with_a_warning()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(GameSettings.FileName), """
            {
              "fromANewerVersion": { "deep": [1, 2] },
              "privacyPolicyPage": "javascript:alert(1)",
              "promoDescriptorAddress": "file:///srv/promo/descriptor.json",
              "fullscreen": "yes please",
              "difficulty": "nightmare",
              "masterVolume": 0.4,
              "keyBindings": { "fire": "NotAKey", "reload": "T", "../evil": "F" }
            }
            """);
        Debug.Clear();

        var settings = LoadQuietly(dir.path);
        var game = settings.Section<ThornveldSettings>();
        var defaults = new ThornveldSettings();

        Assert.Equal(defaults.privacyPolicyPage, game.privacyPolicyPage);
        // A file address is accepted for the promo descriptor, whereas the privacy page above
        // falls back to its default for a javascript address.
        Assert.Equal("file:///srv/promo/descriptor.json", game.promoDescriptorAddress);
        Assert.False(settings.fullscreen);
        Assert.Equal(Difficulty.Normal, game.difficulty);
        Assert.Equal(0.4f, settings.masterVolume);
        Assert.Equal(new KeyBinding(KeyCode.F), settings.GetBinding("fire"));
        Assert.Equal(new KeyBinding(KeyCode.T), settings.GetBinding("reload"));
        // A refused action name is not stored, and asking for it gives an unbound binding instead
        // of failing.
        Assert.False(settings.GetBinding("../evil").isBound);
        // One warning each for privacyPolicyPage, fullscreen, difficulty, the "fire" key and the
        // "../evil" name. The unknown top-level key is passed over without one.
        Assert.Equal(5, Debug.Count(LogLevel.Warning));
        Assert.False(Debug.Contains("fromANewerVersion"));
    }

    [Fact]
    public void Command_line_pairs_override_with_the_same_checks()
    {
        Debug.EchoToConsole = false;
        var settings = new GameSettings();
        var game = settings.Section<ThornveldSettings>();
        // Cleared before the arguments are parsed, so that warnings from parsing and from applying
        // both count towards the total below.
        Debug.Clear();
        var pairs = GameSettings.ParsePairs(["masterVolume=0.3", "fullscreen=on", "difficulty=HARD", "keyBindings.fire=Mouse", "keyBindings.reload=LeftShift+R", "adsEnabled=false", "lookSensitivity=50", "noSuchSetting=1", "novalue"]);

        var taken = settings.ApplyOverrides(pairs);

        // The result is not the number of settings that took effect: six pairs show in the asserts
        // below, the clamped sensitivity among them, and five are reported.
        Assert.Equal(5, taken);
        Assert.Equal(0.3f, settings.masterVolume);
        Assert.True(settings.fullscreen);
        Assert.Equal(Difficulty.Hard, game.difficulty);
        Assert.False(settings.adsEnabled);
        Assert.Equal(10f, settings.lookSensitivity);
        // "Mouse" is not a key name, so the default F stays bound.
        Assert.Equal(new KeyBinding(KeyCode.F), settings.GetBinding("fire"));
        Assert.Equal(new KeyBinding(KeyCode.R, KeyCode.LeftShift), settings.GetBinding("reload"));
        Assert.True(Debug.Contains("noSuchSetting", LogLevel.Warning));
        Assert.True(Debug.Contains("'novalue' is not key=value", LogLevel.Warning));
        // The four are the bad "fire" key, the clamped sensitivity, the unknown setting and the
        // argument without an equals sign.
        Assert.Equal(4, Debug.Count(LogLevel.Warning));
        // In-memory settings have nowhere to be saved.
        Assert.False(settings.Save());
    }

    /// <summary>
    /// A null problem marks a pair that must pass. An out-of-range number is a problem here, though
    /// applying the same pair would clamp it, and setting names match in any letter case.
    /// </summary>
    [Theory]
    [InlineData("masterVolume", "0.3", null)]
    [InlineData("keyBindings.fire", "LeftShift+R", null)]
    [InlineData("DIFFICULTY", "hard", null)]
    [InlineData("noSuchSetting", "1", "is not a setting")]
    [InlineData("masterVolume", "loud", "is not a number")]
    [InlineData("masterVolume", "3", "is outside 0..1")]
    [InlineData("fullscreen", "maybe", "is not true or false")]
    [InlineData("difficulty", "nightmare", "is not one of easy, normal, hard")]
    [InlineData("privacyPolicyPage", "javascript:alert(1)", "is refused")]
    [InlineData("keyBindings.fire", "NotAKey", "is not a key")]
    [InlineData("keyBindings.../x", "F", "is not an action name")]
    public void Command_line_pairs_are_checked_without_being_applied(string key, string value, string? problem)
    {
        Debug.Clear();
        var problems = ThornveldSettings.CheckOverrides(new Dictionary<string, string> { [key] = value });
        if (problem is null) Assert.Empty(problems);
        else Assert.Contains(problem, Assert.Single(problems));
        // Problems are handed back to the caller and not logged, so a check leaves the warning
        // count untouched.
        Assert.Equal(0, Debug.Count(LogLevel.Warning));
    }

    /// <summary>Loads without echoing the warnings; the game's part joins at once, as the game's first read of it would.</summary>
    private static GameSettings LoadQuietly(string dir)
    {
        // This switch is static and is not turned back on, so the echo stays off for tests that
        // run later.
        Debug.EchoToConsole = false;
        var settings = GameSettings.Load(dir);
        settings.Section<ThornveldSettings>();
        return settings;
    }
}
