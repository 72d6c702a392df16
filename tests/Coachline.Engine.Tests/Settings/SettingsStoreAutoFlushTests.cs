/*
 * Checks the timed background save of SettingsStore, with time supplied by the test instead of a
 * clock. A test sets values, advances the store through Tick in steps of 0.1 s or less, and then
 * looks at the folder, often through a second store that reads what was written. Saves run in the
 * background, so WaitForPendingWrites has to come before a look at files that a save may be
 * changing.
 */
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Settings;

namespace Coachline.Engine.Tests.Settings;

public sealed class SettingsStoreAutoFlushTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly SettingsStore _store;

    public SettingsStoreAutoFlushTests()
    {
        _store = new SettingsStore(_folder.Path, new Log()) { AutoFlushDelay = 3 };
    }

    public void Dispose()
    {
        // The store goes first, because disposing it can still write into the folder.
        _store.Dispose();
        _folder.Dispose();
    }

    /// <summary>What a new process would read from the folder right now.</summary>
    private SettingsStore OnDisk()
    {
        _store.WaitForPendingWrites();
        return new SettingsStore(_folder.Path, new Log());
    }

    private void Frames(int count, double seconds = 0.1)
    {
        for (int i = 0; i < count; i++)
        {
            _store.Tick(seconds);
        }
    }

    [Fact]
    public void Tick_SavesOnceTheDelayHasPassed_AndNotBefore()
    {
        _store.SetInt("TotalEarning", 500);
        // 29 steps make 2.9 s, just short of the 3 s delay.
        Frames(29);
        Assert.False(OnDisk().HasKey("TotalEarning"));

        // Later writes do not push the save back: it is due 3 s after the first one.
        _store.SetInt("TotalEarning", 1000);
        // This reaches 3.1 s after the first write but only 0.2 s after the second; a delay that
        // restarted would not have saved yet.
        Frames(2);

        Assert.Equal(1000, OnDisk().GetInt("TotalEarning"));
        Assert.False(_store.IsDirty);
    }

    [Fact]
    public void Tick_DoesNotSave_WhenOnlyIgnoredKeysChanged()
    {
        _store.IgnoreForAutoFlush("steer");
        _store.IgnoreForAutoFlush("race");
        // 600 ticks of 1/60 s make 10 s, far beyond the delay, with both ignored values changing
        // at each tick.
        for (int i = 0; i < 600; i++)
        {
            _store.SetFloat("steer", i % 7 * 0.1f);
            _store.SetFloat("race", i % 2);
            _store.Tick(1.0 / 60);
        }

        Assert.False(File.Exists(_folder["settings.json"]));
        Assert.True(_store.IsDirty);

        // They still travel with the next save of any kind.
        _store.SetInt("Level", 4);
        Frames(31);
        using var disk = OnDisk();
        Assert.Equal(4, disk.GetInt("Level"));
        // The last loop value is 599, and 599 % 7 = 4, so about 0.4 is expected.
        Assert.Equal(599 % 7 * 0.1f, disk.GetFloat("steer"));
    }

    [Fact]
    public void Tick_DoesNotSaveAgain_WhenNothingChangedSinceTheLastSave()
    {
        _store.SetInt("Level", 1);
        Frames(31);
        _store.WaitForPendingWrites();
        DateTime written = File.GetLastWriteTimeUtc(_folder["settings.json"]);
        // Moving the file's time back an hour makes a rewrite visible however soon it happens. A
        // second save would also leave a backup, which is checked below.
        File.SetLastWriteTimeUtc(_folder["settings.json"], written.AddHours(-1));

        // Setting the value it already has must not arm the timer.
        _store.SetInt("Level", 1);
        Frames(100);
        _store.WaitForPendingWrites();

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(_folder["settings.json"]));
        Assert.False(File.Exists(_folder["settings.json.bak"]));
    }

    [Fact]
    public void Tick_LeavesTheNewestValuesOnDisk_WhenBackgroundSavesOverlap()
    {
        // Without a delay each tick may start a save while earlier ones are running, and the
        // growing text makes the later files larger. An older save finishing last would leave a
        // lower Level.
        _store.AutoFlushDelay = 0;
        for (int i = 1; i <= 300; i++)
        {
            _store.SetInt("Level", i);
            _store.SetString("GameOver", new string('x', i * 50));
            _store.Tick(0.01);
        }

        using var disk = OnDisk();
        Assert.Equal(300, disk.GetInt("Level"));
        Assert.Equal(300 * 50, disk.GetString("GameOver").Length);
        Assert.False(_store.IsDirty);
    }

    [Fact]
    public void Flush_WritesAtOnce_AndDisarmsThePendingTimedSave()
    {
        _store.SetInt("CallingPellixAd", 1);
        Assert.True(_store.Flush());
        Assert.Equal(1, OnDisk().GetInt("CallingPellixAd"));

        // With the file deleted, a timed save still armed would show itself by creating it again
        // within these 10 s.
        File.Delete(_folder["settings.json"]);
        Frames(100);
        _store.WaitForPendingWrites();
        Assert.False(File.Exists(_folder["settings.json"]));
    }
}
