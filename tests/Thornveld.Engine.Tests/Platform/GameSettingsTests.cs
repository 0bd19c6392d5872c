using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;

namespace Thornveld.Engine.Tests.Platform;

[Collection(EngineTestCollection.Name)]
public sealed class GameSettingsTests
{
    private static GameSettings LoadQuietly(string dir)
    {
        Debug.EchoToConsole = false;
        return GameSettings.Load(dir);
    }

    [Fact]
    public void Saved_settings_read_back_the_same_and_the_file_appears_only_with_the_first_save()
    {
        using var dir = new TempDirectory();
        var settings = LoadQuietly(dir.path);
        Assert.False(File.Exists(dir.File(GameSettings.FileName)));
        Assert.Equal(1280, settings.resolutionWidth);
        Assert.True(settings.mouseLook);
        Assert.True(settings.actionCamera);
        Assert.Equal(new KeyBinding(KeyCode.W, KeyCode.LeftShift), settings.GetBinding("run"));

        settings.storePage = "https://example.org/other/store";
        settings.promoDescriptorAddress = "https://127.0.0.1:8080/promo.json";
        settings.promoTrackingSuffix = "&ref=menu";
        settings.resolutionWidth = 1920;
        settings.resolutionHeight = 1080;
        settings.fullscreen = true;
        settings.masterVolume = 0.25f;
        settings.lookSensitivity = 2.5f;
        settings.mouseLook = false;
        settings.actionCamera = false;
        settings.difficulty = Difficulty.Hard;
        settings.adsEnabled = false;
        Assert.True(settings.SetBinding("fire", "Space"));
        Assert.True(settings.SetBinding("crouch", "LeftControl+C"));
        Assert.True(settings.Save());
        Assert.Empty(Directory.GetFiles(dir.path, "*.tmp"));

        var back = LoadQuietly(dir.path);
        Assert.Same(back, GameSettings.Current);
        Assert.Equal("https://example.org/other/store", back.storePage);
        Assert.Equal("https://127.0.0.1:8080/promo.json", back.promoDescriptorAddress);
        Assert.Equal("&ref=menu", back.promoTrackingSuffix);
        Assert.Equal((1920, 1080, true), (back.resolutionWidth, back.resolutionHeight, back.fullscreen));
        Assert.Equal(0.25f, back.masterVolume);
        Assert.Equal(2.5f, back.lookSensitivity);
        Assert.False(back.mouseLook);
        Assert.False(back.actionCamera);
        Assert.Equal(Difficulty.Hard, back.difficulty);
        Assert.False(back.adsEnabled);
        Assert.Equal(new KeyBinding(KeyCode.Space), back.GetBinding("fire"));
        Assert.Equal(new KeyBinding(KeyCode.C, KeyCode.LeftControl), back.GetBinding("crouch"));
        Assert.Equal(new KeyBinding(KeyCode.Escape), back.GetBinding("pause"));
    }

    [Theory]
    [InlineData("{ \"masterVolume\": 0.5, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_defaults_are_used(string content)
    {
        using var dir = new TempDirectory();
        var path = dir.File(GameSettings.FileName);
        File.WriteAllText(path, content);
        Debug.Clear();

        var settings = LoadQuietly(dir.path);

        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(dir.path, GameSettings.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(Debug.Contains("is damaged", LogLevel.Warning));
        Assert.Equal(1f, settings.masterVolume);
        Assert.True(settings.adsEnabled);

        Assert.True(settings.Save());
        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData("masterVolume", "3", 1.0)]
    [InlineData("masterVolume", "-0.5", 0.0)]
    [InlineData("lookSensitivity", "0", 0.05)]
    [InlineData("lookSensitivity", "1e9", 10.0)]
    [InlineData("resolutionWidth", "10", 640.0)]
    [InlineData("resolutionHeight", "99999", 4320.0)]
    public void A_number_out_of_range_in_the_file_is_clamped_with_a_warning(string key, string value, double expected)
    {
        using var dir = new TempDirectory();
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
        Assert.Equal(expected, actual, 4);
        Assert.True(Debug.Contains($"\"{key}\"", LogLevel.Warning));
        Assert.True(Debug.Contains("clamped", LogLevel.Warning));
        // The rest of the file is still taken.
        Assert.Equal(Difficulty.Easy, settings.difficulty);
        Assert.True(File.Exists(dir.File(GameSettings.FileName)));
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_unusable_values_keep_their_defaults_with_a_warning()
    {
        using var dir = new TempDirectory();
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
        var defaults = new GameSettings();

        Assert.Equal(defaults.privacyPolicyPage, settings.privacyPolicyPage);
        Assert.Equal("file:///srv/promo/descriptor.json", settings.promoDescriptorAddress);
        Assert.False(settings.fullscreen);
        Assert.Equal(Difficulty.Normal, settings.difficulty);
        Assert.Equal(0.4f, settings.masterVolume);
        Assert.Equal(new KeyBinding(KeyCode.F), settings.GetBinding("fire"));
        Assert.Equal(new KeyBinding(KeyCode.T), settings.GetBinding("reload"));
        Assert.False(settings.GetBinding("../evil").isBound);
        Assert.Equal(5, Debug.Count(LogLevel.Warning));
        Assert.False(Debug.Contains("fromANewerVersion"));
    }

    [Fact]
    public void Command_line_pairs_override_with_the_same_checks()
    {
        Debug.EchoToConsole = false;
        var settings = new GameSettings();
        Debug.Clear();
        var pairs = GameSettings.ParsePairs(["masterVolume=0.3", "fullscreen=on", "difficulty=HARD", "keyBindings.fire=Mouse", "keyBindings.reload=LeftShift+R", "adsEnabled=false", "lookSensitivity=50", "noSuchSetting=1", "novalue"]);

        var taken = settings.ApplyOverrides(pairs);

        Assert.Equal(5, taken);
        Assert.Equal(0.3f, settings.masterVolume);
        Assert.True(settings.fullscreen);
        Assert.Equal(Difficulty.Hard, settings.difficulty);
        Assert.False(settings.adsEnabled);
        Assert.Equal(10f, settings.lookSensitivity);
        Assert.Equal(new KeyBinding(KeyCode.F), settings.GetBinding("fire"));
        Assert.Equal(new KeyBinding(KeyCode.R, KeyCode.LeftShift), settings.GetBinding("reload"));
        Assert.True(Debug.Contains("noSuchSetting", LogLevel.Warning));
        Assert.True(Debug.Contains("'novalue' is not key=value", LogLevel.Warning));
        Assert.Equal(4, Debug.Count(LogLevel.Warning));
        // In-memory settings have nowhere to be saved.
        Assert.False(settings.Save());
    }

    [Theory]
    [InlineData("W", KeyCode.W, KeyCode.None)]
    [InlineData("leftshift+w", KeyCode.W, KeyCode.LeftShift)]
    [InlineData(" Escape ", KeyCode.Escape, KeyCode.None)]
    [InlineData("5", KeyCode.None, KeyCode.None)]
    [InlineData("None", KeyCode.None, KeyCode.None)]
    [InlineData("W+W", KeyCode.None, KeyCode.None)]
    [InlineData("A+B+C", KeyCode.None, KeyCode.None)]
    [InlineData("", KeyCode.None, KeyCode.None)]
    public void Key_bindings_read_key_names_and_one_modifier(string text, KeyCode key, KeyCode modifier)
    {
        var ok = KeyBinding.TryParse(text, out var binding);
        Assert.Equal(key != KeyCode.None, ok);
        Assert.Equal(new KeyBinding(key, modifier), binding);
        if (ok) Assert.True(KeyBinding.TryParse(binding.ToString(), out var again) && again == binding);
    }

    [Fact]
    public void The_current_settings_come_from_the_hosts_data_folder_and_a_new_host_reads_them_afresh()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(GameSettings.FileName), "{ \"adsEnabled\": false }");
        using (TestScenes.Start(_ => { }, dataDirectory: dir.path))
        {
            Assert.False(GameSettings.Current.adsEnabled);
            GameSettings.Current.adsEnabled = true;
        }
        using (TestScenes.Start(_ => { }, dataDirectory: dir.path))
        {
            Assert.False(GameSettings.Current.adsEnabled);
            Assert.Equal(Path.Combine(dir.path, GameSettings.FileName), GameSettings.Current.filePath);
        }
        using var memory = TestScenes.Start(_ => { });
        Assert.True(GameSettings.Current.adsEnabled);
        Assert.Null(GameSettings.Current.filePath);
    }

    [Fact]
    public void Command_line_overrides_set_once_hold_for_the_settings_every_host_loads()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(GameSettings.FileName), "{ \"masterVolume\": 0.8, \"fullscreen\": true }");
        GameSettings.commandLineOverrides = GameSettings.ParsePairs(["masterVolume=0"]);
        try
        {
            for (var run = 0; run < 2; run++)
            {
                using var host = TestScenes.Start(_ => { }, dataDirectory: dir.path);
                Assert.Equal(0f, GameSettings.Current.masterVolume);
                Assert.True(GameSettings.Current.fullscreen);
            }
        }
        finally
        {
            GameSettings.commandLineOverrides = null;
        }
    }
}
