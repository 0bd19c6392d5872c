/*
 * Tests the Device class: vibration shown as a screen shake, overrides for network and installed
 * apps, and the lookup of desktop entries. Its state is static, so the tests start a host to begin
 * from cleared values. The folder tests need no host and work on temporary directories or
 * environment variables.
 */
using Thornveld.Engine.Platform;

namespace Thornveld.Engine.Tests.Platform;

[Collection(EngineTestCollection.Name)]
public sealed class DeviceTests
{
    [Fact]
    public void A_vibration_shakes_the_screen_briefly_in_real_time_also_while_paused()
    {
        using var host = TestScenes.Start(_ => { });
        host.Step();
        // With scaled time stopped, the shake can only run out if it is measured in real time.
        Time.timeScale = 0f;
        Assert.Equal(Vector2.Zero, Device.ShakeOffset(Time.realtimeSinceStartup));

        Device.Vibrate();
        Assert.Equal(Time.realtimeSinceStartup + Device.ShakeSeconds, Device.shakeUntilRealtime, 4);
        host.Step(3);
        Assert.True(Device.isShaking);
        var offset = Device.ShakeOffset(Time.realtimeSinceStartup);
        Assert.NotEqual(Vector2.Zero, offset);
        // An offset with both axes at full amplitude is about 1.41 times the amplitude long, so a
        // factor of 1.5 leaves a little room.
        Assert.True(offset.Length() <= Device.ShakeAmplitude * Screen.height * 1.5f);

        // Three frames of the shake have already passed, so a further full ShakeSeconds ends
        // beyond it.
        host.StepSeconds(Device.ShakeSeconds);
        Assert.False(Device.isShaking);
        Assert.Equal(Vector2.Zero, Device.ShakeOffset(Time.realtimeSinceStartup));
    }

    [Fact]
    public void The_overrides_answer_for_the_device_and_a_new_host_clears_them()
    {
        var asked = new List<string>();
        using (TestScenes.Start(_ => { }))
        {
            Device.reachabilityOverride = NetworkReachability.NotReachable;
            Device.appInstalledOverride = id =>
            {
                asked.Add(id);
                return id == "org.thornveld.other_one";
            };
            Device.Vibrate();

            Assert.Equal(NetworkReachability.NotReachable, Device.internetReachability);
            Assert.True(Device.IsAppInstalled("org.thornveld.other_one"));
            Assert.False(Device.IsAppInstalled("org.thornveld.other_two"));
            // A bad identifier is refused before anything is asked.
            Assert.False(Device.IsAppInstalled("x;reboot"));
            Assert.Equal(["org.thornveld.other_one", "org.thornveld.other_two"], asked);
        }

        using var second = TestScenes.Start(_ => { });
        Assert.Null(Device.reachabilityOverride);
        Assert.Null(Device.appInstalledOverride);
        Assert.Equal(0f, Device.shakeUntilRealtime);
        // Without an override the answer depends on the machine running the test, so only its
        // being a defined value can be checked.
        Assert.True(Enum.IsDefined(Device.internetReachability));
    }

    [Fact]
    public void An_app_counts_as_installed_when_its_desktop_entry_lies_in_one_of_the_folders()
    {
        using var user = new TempDirectory();
        using var system = new TempDirectory();
        File.WriteAllText(Path.Combine(system.path, "org.thornveld.other_one.desktop"), "[Desktop Entry]\nName=Other\n");
        // The entry exists only in the second folder, so a miss in the first must not end the
        // search.
        string[] folders = [user.path, system.path];

        Assert.True(Device.HasDesktopEntry(folders, "org.thornveld.other_one"));
        Assert.False(Device.HasDesktopEntry(folders, "org.thornveld.other_two"));
        Assert.False(Device.HasDesktopEntry([user.path], "org.thornveld.other_one"));
    }

    [Fact]
    public void The_desktop_entry_folders_follow_the_xdg_data_folders_and_skip_relative_ones()
    {
        // Environment variables belong to the whole process, so the old values are put back in the
        // finally block. A null old value removes the variable again.
        var oldHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/home/player/.data");
            // The list is split at colons. The relative path and the empty part between the two
            // colons are dropped, which leaves two folders after the one from XDG_DATA_HOME.
            Environment.SetEnvironmentVariable("XDG_DATA_DIRS", "/opt/share:relative/share::/usr/share");

            Assert.Equal(
                [
                    Path.Combine("/home/player/.data", "applications"),
                    Path.Combine("/opt/share", "applications"),
                    Path.Combine("/usr/share", "applications"),
                ],
                Device.DesktopEntryFolders());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldHome);
            Environment.SetEnvironmentVariable("XDG_DATA_DIRS", oldDirs);
        }
    }
}
