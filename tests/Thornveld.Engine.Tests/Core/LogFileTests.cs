/*
 * Checks that Debug picks up writing again after its log file has refused writes, by pointing the
 * log path first at a device that is full and then at an ordinary file.
 */
namespace Thornveld.Engine.Tests.Core;

[Collection(EngineTestCollection.Name)]
public sealed class LogFileTests
{
    [Fact]
    public void Logging_to_the_file_resumes_once_the_disk_takes_writes_again()
    {
        using var dir = new TempDirectory();
        var log = dir.File(Path.Combine("logs", "thornveld.log"));
        var spare = dir.File("spare.log");
        var saved = Debug.reopenInterval;
        // The interval is static, so the old value is put back in the finally block; zero lets the
        // next log call retry without waiting.
        Debug.reopenInterval = TimeSpan.Zero;
        try
        {
            // The log file is a full device: every write fails as on a full disk.
            Directory.CreateDirectory(Path.GetDirectoryName(log)!);
            File.CreateSymbolicLink(log, "/dev/full");
            using var host = TestScenes.Start(_ => { }, dataDirectory: dir.path);
            Debug.Log("lost one");
            Debug.Log("lost two");
            // Space is back.
            File.Delete(log);
            File.CreateSymbolicLink(log, spare);
            Debug.Log("after the space came back");
            host.Step();
        }
        finally
        {
            Debug.reopenInterval = saved;
        }
        // Read through the spare file, the link's new target; it must report the lost lines
        // without containing them.
        var text = File.ReadAllText(spare);
        Assert.Contains("after the space came back", text);
        Assert.Contains("line(s) could not be written", text);
        Assert.DoesNotContain("lost one", text);
    }
}
