/*
 * Checks the key and value store kept as one JSON object in a data folder, both directly and
 * through PlayerPrefs under a running host. Values change in memory at once and reach the disk on
 * Flush, which the host calls for at the end of a changed frame and on quitting. Opening a store
 * reads the file, sets damaged content aside and clears stale temporary files. A test proves what
 * is on disk by opening a second store on the same folder, and most set-aside checks look for
 * names containing .damaged-.
 */
using System.Text.Json;
using Thornveld.Engine.Storage;

namespace Thornveld.Engine.Tests.Storage;

[Collection(EngineTestCollection.Name)]
public sealed class PrefsStoreTests
{
    [Fact]
    public void Values_round_trip_through_the_file_and_absent_keys_read_defaults()
    {
        using var dir = new TempDirectory();
        var store = new PrefsStore(dir.path);
        // Absent keys read as 0 or an empty text, and HasKey below shows that reading does not
        // create them.
        Assert.Equal(0, store.GetInt("MoneyCurrent"));
        Assert.Equal("", store.GetString("sysString"));
        Assert.False(store.HasKey("MoneyCurrent"));
        store.SetInt("MoneyCurrent", 100);
        store.SetInt("Gun2", int.MinValue);
        store.SetString("sysString", "-8584970384263059712");
        store.SetString("Cross_Promo_App_URL", "naïve \"quoted\" ✓");
        Assert.Equal(100, store.GetInt("MoneyCurrent")); // visible at once, before any write
        store.Flush();
        Assert.False(store.IsDirty);

        // A new store has only the file to read from, so these values prove what was written and
        // not what was held in memory.
        var reread = new PrefsStore(dir.path);
        Assert.Equal(100, reread.GetInt("MoneyCurrent"));
        Assert.Equal(int.MinValue, reread.GetInt("Gun2"));
        Assert.Equal("-8584970384263059712", reread.GetString("sysString"));
        Assert.Equal("naïve \"quoted\" ✓", reread.GetString("Cross_Promo_App_URL"));
        Assert.Equal(0, reread.GetInt("sysString")); // a text key read as an integer gives the default

        using var json = JsonDocument.Parse(File.ReadAllText(dir.File(PrefsStore.FileName)));
        // Integers are stored as JSON numbers and texts as JSON strings, so the kind of a value
        // survives even when a text looks like a number.
        Assert.Equal(JsonValueKind.Number, json.RootElement.GetProperty("MoneyCurrent").ValueKind);
        Assert.Equal(JsonValueKind.String, json.RootElement.GetProperty("sysString").ValueKind);

        // Emptying must also be flushed; the file then has to hold no values instead of keeping
        // the old ones.
        reread.DeleteAll();
        reread.Flush();
        Assert.Empty(new PrefsStore(dir.path).Values);
    }

    /// <summary>
    /// The cases are plain text, an object cut off midway, valid JSON whose root is an array, and a
    /// complete object followed by more text.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"MoneyCurrent\": 100, \"Gun1\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"MoneyCurrent\": 100} trailing")]
    public void A_file_that_is_not_a_JSON_object_is_moved_aside_with_a_warning_and_the_store_starts_fresh(string content)
    {
        Debug.EchoToConsole = false;
        using var dir = new TempDirectory();
        var file = dir.File(PrefsStore.FileName);
        File.WriteAllText(file, content);
        var store = new PrefsStore(dir.path);
        Assert.Empty(store.Values);
        // The damaged file is moved and not copied, which frees its name for the next flush.
        Assert.False(File.Exists(file));
        var aside = Directory.GetFiles(dir.path, PrefsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0])); // nothing of the old file is lost
        // The warning names the full path of the moved file, so it can be found again.
        Assert.True(Debug.Contains(aside[0], LogLevel.Warning));

        store.SetInt("MoneyCurrent", 5);
        store.Flush();
        Assert.Equal(5, new PrefsStore(dir.path).GetInt("MoneyCurrent"));
    }

    /// <summary>
    /// Each case pairs a file holding one bad entry with the text the warning must contain. Good
    /// entries stand on both sides, so losing a neighbour would show.
    /// </summary>
    public static TheoryData<byte[], string> BadValues()
    {
        // The content is built from bytes and not from a string because the last two cases hold
        // sequences that no valid UTF-8 text contains.
        static byte[] Around(ReadOnlySpan<byte> entry) =>
            [.. "{\"MoneyCurrent\": 800, \"Gun2\": 0, "u8, .. entry, .. ", \"sysString\": \"-85\"}"u8];
        // 99999999999 is a well-formed number but exceeds the int maximum of 2147483647, so it is
        // dropped like the fraction 1.5.
        return new()
        {
            { Around("\"bad\": 1.5"u8), "\"bad\"" },
            { Around("\"bad\": null"u8), "\"bad\"" },
            { Around("\"bad\": {\"deep\": [1, 2]}"u8), "\"bad\"" },
            { Around("\"bad\": [1]"u8), "\"bad\"" },
            { Around("\"bad\": 99999999999"u8), "\"bad\"" },
            { Around("\"bad\": true"u8), "\"bad\"" },
            { Around([.. "\"bad\": \"caf"u8, 0xE9, .. "\""u8]), "\"bad\" holds a text that is not UTF-8" },
            { Around([.. "\"b"u8, 0xFF, 0xFE, .. "d\": 7"u8]), "a key that is not UTF-8 text" },
        };
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_is_not_an_integer_or_a_text_is_dropped_alone_and_the_original_is_kept_aside_once(byte[] content, string named)
    {
        Debug.EchoToConsole = false;
        // The log is shared static state, so it is emptied to keep earlier messages out of the
        // check for the warning.
        Debug.Clear();
        using var dir = new TempDirectory();
        var file = dir.File(PrefsStore.FileName);
        File.WriteAllBytes(file, content);

        var store = new PrefsStore(dir.path);

        Assert.Equal(800, store.GetInt("MoneyCurrent"));
        // A stored 0 and a missing key both read as 0; only HasKey shows that Gun2 was kept.
        Assert.Equal(0, store.GetInt("Gun2"));
        Assert.True(store.HasKey("Gun2"));
        Assert.Equal("-85", store.GetString("sysString"));
        // The count proves the bad entry is gone even where its key cannot be read and so cannot
        // be asked for.
        Assert.Equal(3, store.Values.Count);
        Assert.True(Debug.Contains(named, LogLevel.Warning));
        var aside = Assert.Single(Directory.GetFiles(dir.path, PrefsStore.FileName + ".damaged-*"));
        // The copy must match byte for byte, including the malformed bytes, so it cannot be a
        // rewritten version of the parsed values.
        Assert.Equal(content, File.ReadAllBytes(aside));

        // The cleaned store replaces the file; the next start finds nothing to drop and copies nothing.
        store.Flush();
        // Drops the warning of the first load, so the count below covers only the second.
        Debug.Clear();
        var again = new PrefsStore(dir.path);
        Assert.Equal(800, again.GetInt("MoneyCurrent"));
        Assert.Equal(0, Debug.Count(LogLevel.Warning));
        Assert.Single(Directory.GetFiles(dir.path, PrefsStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_byte_order_mark_at_the_start_is_accepted()
    {
        Debug.Clear();
        using var dir = new TempDirectory();
        // The mark must not count as damage: the value is read, nothing is logged and no copy is
        // set aside.
        File.WriteAllBytes(dir.File(PrefsStore.FileName), [0xEF, 0xBB, 0xBF, .. "{\"MoneyCurrent\": 5}"u8]);
        Assert.Equal(5, new PrefsStore(dir.path).GetInt("MoneyCurrent"));
        Assert.Equal(0, Debug.Count(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(dir.path, "*.damaged-*"));
    }

    [Theory]
    [InlineData("link loop")]
    [InlineData("folder")]
    public void A_file_that_cannot_be_read_is_never_written_over(string kind)
    {
        Debug.EchoToConsole = false;
        Debug.Clear();
        using var dir = new TempDirectory();
        var file = dir.File(PrefsStore.FileName);
        // Both kinds put something at the file's path that exists but cannot be read as a file: a
        // folder, or a link that points to itself.
        if (kind == "folder") Directory.CreateDirectory(file);
        else File.CreateSymbolicLink(file, file); // reading it fails with an I/O error

        var store = new PrefsStore(dir.path);
        // Two rounds of change and flush show that writing stays off after the failed read and
        // that the warning is not repeated.
        store.SetInt("MoneyCurrent", 300);
        store.Flush();
        store.SetInt("MoneyCurrent", 400);
        store.Flush();

        Assert.True(store.WritesDisabled);
        Assert.Equal(400, store.GetInt("MoneyCurrent")); // play goes on in memory
        Assert.Equal(1, Debug.Count(LogLevel.Warning)); // said once
        Assert.True(Debug.Contains("without saving", LogLevel.Warning));
        // The obstacle must still be what it was; a link replaced by a regular file would no
        // longer have itself as its target.
        if (kind == "folder") Assert.True(Directory.Exists(file));
        else Assert.Equal(file, new FileInfo(file).LinkTarget);
        Assert.Empty(Directory.GetFiles(dir.path, "*.tmp"));
    }

    [Fact]
    public void Temporary_files_of_an_interrupted_write_are_removed_at_the_next_start()
    {
        using var dir = new TempDirectory();
        var own = Environment.ProcessId;
        // Temporary names carry the store's file name, a process id and a tag, which lets a later
        // start tell whose leftovers they are.
        string Temp(int pid, string tag) => dir.File($"{PrefsStore.FileName}.{pid}.{tag}.tmp");
        // The largest int stands for the id of a process that is not running, so this file goes
        // although it was only just written.
        var ofAGoneProcess = Temp(int.MaxValue, "a1");
        var old = Temp(own, "b2");
        var young = Temp(own, "c3"); // may still be written by this process
        // It has the same shape but another base name, so it does not belong to this store and
        // must stay.
        var unrelated = dir.File("other.json.1.d4.tmp");
        foreach (var f in new[] { ofAGoneProcess, old, young, unrelated }) File.WriteAllText(f, "{");
        // Under the running process's own id, age decides: five minutes old is removed, just
        // written is kept.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddMinutes(-5));

        // Opening the store is enough to trigger the cleanup; no flush is needed.
        _ = new PrefsStore(dir.path);

        Assert.False(File.Exists(ofAGoneProcess));
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(young));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public async Task A_write_replaces_the_file_whole_and_leaves_no_temporary_files()
    {
        using var dir = new TempDirectory();
        var a = new PrefsStore(dir.path);
        var b = new PrefsStore(dir.path);
        // Only the reader task increments this, and it is read after that task has been awaited,
        // so a plain int is enough.
        var readers = 0;
        var stop = false;
        var reader = Task.Run(() =>
        {
            // Every read of the file while two writers race over it sees a complete document.
            while (!Volatile.Read(ref stop))
            {
                // The file may not exist before the first flush, so only that failure is
                // tolerated. A half-written document would make Parse throw, end the task and
                // surface at the await below.
                try
                {
                    var bytes = File.ReadAllBytes(dir.File(PrefsStore.FileName));
                    using var _ = JsonDocument.Parse(bytes);
                    readers++;
                }
                catch (FileNotFoundException)
                {
                }
            }
        });
        for (var i = 0; i < 200; i++)
        {
            a.SetInt("counter", i);
            // The text grows by one character each round, so the file keeps changing length and a
            // mix of two writes would hardly parse.
            a.SetString("padding", new string('x', 2000 + i));
            a.Flush();
            b.SetInt("other", i);
            b.Flush();
        }
        Volatile.Write(ref stop, true);
        await reader;
        // Without at least one successful read the loop would have proved nothing.
        Assert.True(readers > 0);
        Assert.Single(Directory.GetFiles(dir.path));
        var final = new PrefsStore(dir.path);
        // Store b flushed last, so its final value of 199 is the one sure to be in the file.
        Assert.Equal(199, final.GetInt("other"));
    }

    [Fact]
    public void The_host_writes_the_store_at_the_end_of_a_frame_that_changed_it()
    {
        using var dir = new TempDirectory();
        var file = dir.File(PrefsStore.FileName);
        // The block ends the host before the file is read again, since disposing it is what
        // triggers the last write.
        using (var host = TestScenes.Start(_ => { }, dataDirectory: dir.path))
        {
            host.Step();
            // A frame that changed nothing must not even create the file.
            Assert.False(File.Exists(file));
            PlayerPrefs.SetInt("LevelId", 71);
            host.Step();
            Assert.Contains("71", File.ReadAllText(file));
            // Set after the last step, so no end of frame can write it.
            PlayerPrefs.SetInt("LevelId", 3);
        }
        // Quitting writes what the last frame left unwritten.
        Assert.Contains("3", File.ReadAllText(file));
        using var again = TestScenes.Start(_ => { }, dataDirectory: dir.path);
        Assert.Equal(3, PlayerPrefs.GetInt("LevelId"));
    }

    [Fact]
    public void A_host_on_a_data_folder_that_cannot_be_used_runs_with_the_store_in_memory()
    {
        using var dir = new TempDirectory();
        var file = dir.File("in-the-way");
        File.WriteAllText(file, "a file, not a folder");
        // The path runs through a regular file, so the folder can neither exist nor be created.
        using var host = TestScenes.Start(_ => { }, dataDirectory: Path.Combine(file, "data"));
        PlayerPrefs.SetInt("MoneyCurrent", 5);
        host.Step();
        Assert.Equal(5, PlayerPrefs.GetInt("MoneyCurrent"));
        // An empty path tells callers that there is no usable data folder.
        Assert.Equal("", Application.persistentDataPath);
        Assert.True(Debug.Contains("cannot be used", LogLevel.Error));
        Assert.Equal("a file, not a folder", File.ReadAllText(file));
    }
}
