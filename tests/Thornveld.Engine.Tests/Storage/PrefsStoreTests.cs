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

        var reread = new PrefsStore(dir.path);
        Assert.Equal(100, reread.GetInt("MoneyCurrent"));
        Assert.Equal(int.MinValue, reread.GetInt("Gun2"));
        Assert.Equal("-8584970384263059712", reread.GetString("sysString"));
        Assert.Equal("naïve \"quoted\" ✓", reread.GetString("Cross_Promo_App_URL"));
        Assert.Equal(0, reread.GetInt("sysString")); // a text key read as an integer gives the default

        using var json = JsonDocument.Parse(File.ReadAllText(dir.File(PrefsStore.FileName)));
        Assert.Equal(JsonValueKind.Number, json.RootElement.GetProperty("MoneyCurrent").ValueKind);
        Assert.Equal(JsonValueKind.String, json.RootElement.GetProperty("sysString").ValueKind);

        reread.DeleteAll();
        reread.Flush();
        Assert.Empty(new PrefsStore(dir.path).Values);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"MoneyCurrent\": 100, \"Gun1\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"MoneyCurrent\": 1.5}")]
    [InlineData("{\"MoneyCurrent\": 99999999999}")]
    [InlineData("{\"sound\": true}")]
    [InlineData("{\"nested\": {\"a\": 1}}")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_store_starts_fresh(string content)
    {
        Debug.EchoToConsole = false;
        using var dir = new TempDirectory();
        var file = dir.File(PrefsStore.FileName);
        File.WriteAllText(file, content);
        var store = new PrefsStore(dir.path);
        Assert.Empty(store.Values);
        Assert.False(File.Exists(file));
        var aside = Directory.GetFiles(dir.path, PrefsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0])); // nothing of the old file is lost
        Assert.True(Debug.Contains(aside[0], LogLevel.Warning));

        store.SetInt("MoneyCurrent", 5);
        store.Flush();
        Assert.Equal(5, new PrefsStore(dir.path).GetInt("MoneyCurrent"));
    }

    [Fact]
    public async Task A_write_replaces_the_file_whole_and_leaves_no_temporary_files()
    {
        using var dir = new TempDirectory();
        var a = new PrefsStore(dir.path);
        var b = new PrefsStore(dir.path);
        var readers = 0;
        var stop = false;
        var reader = Task.Run(() =>
        {
            // Every read of the file while two writers race over it sees a complete document.
            while (!Volatile.Read(ref stop))
            {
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
            a.SetString("padding", new string('x', 2000 + i));
            a.Flush();
            b.SetInt("other", i);
            b.Flush();
        }
        Volatile.Write(ref stop, true);
        await reader;
        Assert.True(readers > 0);
        Assert.Single(Directory.GetFiles(dir.path));
        var final = new PrefsStore(dir.path);
        Assert.Equal(199, final.GetInt("other"));
    }

    [Fact]
    public void The_host_writes_the_store_at_the_end_of_a_frame_that_changed_it()
    {
        using var dir = new TempDirectory();
        var file = dir.File(PrefsStore.FileName);
        using (var host = TestScenes.Start(_ => { }, dataDirectory: dir.path))
        {
            host.Step();
            Assert.False(File.Exists(file));
            PlayerPrefs.SetInt("LevelId", 71);
            host.Step();
            Assert.Contains("71", File.ReadAllText(file));
            PlayerPrefs.SetInt("LevelId", 3);
        }
        // Quitting writes what the last frame left unwritten.
        Assert.Contains("3", File.ReadAllText(file));
        using var again = TestScenes.Start(_ => { }, dataDirectory: dir.path);
        Assert.Equal(3, PlayerPrefs.GetInt("LevelId"));
    }
}
