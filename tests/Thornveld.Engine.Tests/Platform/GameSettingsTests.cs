/*
 * Tests how GameSettings is loaded, saved and overridden, and how KeyBinding parses text. Load
 * reads a settings file from a folder and makes the result GameSettings.Current. A damaged file is
 * moved aside so that saving works again, while a path that cannot be read blocks saving. Hosts
 * started with a data directory load from there, and without one the settings have no file path.
 */
using Thornveld.Engine.Input;
using Thornveld.Engine.Platform;

namespace Thornveld.Engine.Tests.Platform;

[Collection(EngineTestCollection.Name)]
public sealed class GameSettingsTests
{
    private static GameSettings LoadQuietly(string dir)
    {
        // This only silences the console. Warnings still reach the log that the tests search, and
        // the switch is static and stays off afterwards.
        Debug.EchoToConsole = false;
        return GameSettings.Load(dir);
    }

    /// <summary>
    /// The rows are an object cut short, valid JSON with an array at the root, an empty file,
    /// control characters, and a byte that breaks UTF-8 once inside a value and once inside a
    /// property name.
    /// </summary>
    public static TheoryData<byte[]> DamagedFiles() => new()
    {
        "{ \"masterVolume\": 0.5, "u8.ToArray(),
        "[1, 2, 3]"u8.ToArray(),
        Array.Empty<byte>(),
        "\u0000\u0001binary"u8.ToArray(),
        Join("{ \"storePage\": \"https://example.org/caf"u8, 0xE9, "\" }"u8),
        Join("{ \"mouse"u8, 0xFF, "Look\": false }"u8),
    };

    /// <summary>
    /// A u8 literal holds only valid UTF-8, so the bad byte has to be spliced in between two of
    /// them.
    /// </summary>
    private static byte[] Join(ReadOnlySpan<byte> before, byte bad, ReadOnlySpan<byte> after) => [.. before, bad, .. after];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_defaults_are_used(byte[] content)
    {
        using var dir = new TempDirectory();
        var path = dir.File(GameSettings.FileName);
        File.WriteAllBytes(path, content);
        Debug.Clear();

        var settings = LoadQuietly(dir.path);

        Assert.Same(settings, GameSettings.Current);
        Assert.False(File.Exists(path));
        // Exactly one moved file with the same bytes shows that the old content is kept and not
        // lost to the defaults.
        var aside = Assert.Single(Directory.GetFiles(dir.path, GameSettings.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.True(Debug.Contains("is damaged", LogLevel.Warning));
        Assert.Equal(1f, settings.masterVolume);
        Assert.True(settings.adsEnabled);

        // Moving the file aside freed its path, so saving is allowed here, unlike after a file
        // that could not be read.
        Assert.True(settings.Save());
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_byte_order_mark_at_the_start_is_accepted()
    {
        using var dir = new TempDirectory();
        // EF BB BF is the UTF-8 byte order mark. A volume of 0.5 instead of the default 1 proves
        // that the text after it was really read.
        File.WriteAllBytes(dir.File(GameSettings.FileName), [0xEF, 0xBB, 0xBF, .. "{ \"masterVolume\": 0.5 }"u8]);
        Debug.Clear();
        Assert.Equal(0.5f, LoadQuietly(dir.path).masterVolume);
        Assert.Equal(0, Debug.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("link loop")]
    [InlineData("folder")]
    public void A_file_that_cannot_be_read_gives_the_defaults_and_is_never_written_over(string kind)
    {
        using var dir = new TempDirectory();
        var path = dir.File(GameSettings.FileName);
        // Either way something occupies the path that cannot be read as a file: a folder, or a
        // link that points to itself.
        if (kind == "folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, path); // reading it fails with an I/O error
        Debug.Clear();

        var settings = LoadQuietly(dir.path);
        settings.masterVolume = 0.2f;

        // Both saves are refused without another warning, and the changed volume lives on in
        // memory only.
        Assert.False(settings.Save());
        Assert.False(settings.Save());
        Assert.Equal(1, Debug.Count(LogLevel.Warning)); // said once, at the load
        Assert.Equal(0.2f, GameSettings.Current.masterVolume);
        if (kind == "folder") Assert.True(Directory.Exists(path));
        else Assert.Equal(path, new FileInfo(path).LinkTarget);
        // A refused save must not leave a temporary file behind either.
        Assert.Empty(Directory.GetFiles(dir.path, "*.tmp"));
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
        // Rows with KeyCode.None are texts that must be refused, and they then yield an empty
        // binding. In "leftshift+w" the modifier comes first and case is ignored. "5" is no key
        // name, and "W+W" uses one key as its own modifier.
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
            // This change is never saved, so the next host has to read false from the file again.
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
            // Two runs show that the first load does not use up the override. It replaces the 0.8
            // from the file with 0, while fullscreen still comes from the file.
            for (var run = 0; run < 2; run++)
            {
                using var host = TestScenes.Start(_ => { }, dataDirectory: dir.path);
                Assert.Equal(0f, GameSettings.Current.masterVolume);
                Assert.True(GameSettings.Current.fullscreen);
            }
        }
        finally
        {
            // The overrides are static and would otherwise reach the settings loaded by later
            // tests.
            GameSettings.commandLineOverrides = null;
        }
    }
}
