/*
 * Checks where settings are kept by default on Linux, and that a store without a folder works
 * purely in memory.
 */
using Coachline.Engine.Settings;

namespace Coachline.Engine.Tests.Settings;

public sealed class SettingsStoreDataDirectoryTests
{
    [Theory]
    [InlineData("/srv/xdg", "/srv/xdg/coachline")]
    [InlineData(null, "/home/ana/.local/share/coachline")]
    [InlineData("", "/home/ana/.local/share/coachline")]
    [InlineData("relative/xdg", "/home/ana/.local/share/coachline")]
    public void DefaultDataDirectory_FollowsXdgDataHome_OnLinux(string? xdgDataHome, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Both lookups are passed in, so the machine's real environment plays no part; asking for
        // another special folder would put "/wrong" in the result.
        string folder = SettingsStore.DefaultDataDirectory(
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            special => special == Environment.SpecialFolder.UserProfile ? "/home/ana" : "/wrong");

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Constructor_UsesNoFile_WhenGivenNoFolder()
    {
        using var store = new SettingsStore(null, new Coachline.Engine.Diagnostics.Log());
        store.SetInt("Level", 1);

        Assert.Null(store.FilePath);
        // With nowhere to write, Flush still reports success and clears the dirty state.
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
    }
}
