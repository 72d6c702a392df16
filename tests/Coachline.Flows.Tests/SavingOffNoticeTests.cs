/*
 * Boots a game host on a temporary data directory and checks whether the title's saving notice is
 * showing. One test holds a data file locked during the whole run and expects the notice and an
 * untouched file; the other leaves the file free and expects no notice. The file has to be written
 * before the host is built on the directory.
 */
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Flows.Tests;

/// <summary>The title screen tells the player when this run will save nothing.</summary>
public sealed class SavingOffNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each case gets a directory of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("coachline-savingoff-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Boots as a player's run does and returns the title's notice, or fails.</summary>
    private static SceneNode TitleNotice(GameHost host)
    {
        Assert.True(host.Start());
        FlowHost.RunUntilScene(host, SceneNames.Title);
        host.RunFrames(1);
        // A missing notice throws, so a false ActiveInHierarchy in a test means hidden, not
        // absent.
        return host.Scenes.FindObjectOfType<SavingOffNotice>()?.Notice ?? throw new InvalidOperationException("the title has no saving notice");
    }

    [Theory]
    [InlineData(SettingsStore.FileName, SavingOffNotice.ProgressText)]
    [InlineData(GameHost.PreferencesFileName, SavingOffNotice.PreferencesText)]
    public void Title_WhenAFileCouldNotBeOpened_SaysNothingWillBeSaved(string file, string text)
    {
        string path = Path.Combine(_dir, file);
        File.WriteAllText(path, "{\"version\": 1, \"ints\": {\"totalEarning\": 4200}}");
        byte[] before = File.ReadAllBytes(path);

        // Held open, sharing nothing, as another program might: the game cannot open it.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Declared inside the block, so the host is disposed before the lock is let go, and a
            // write during its shutdown would still meet the lock.
            using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 3, DataDirectory = _dir });
            Game.GameSetup.Configure(host, new Game.GameOptions { NoAds = true });
            var notice = TitleNotice(host);

            Assert.True(notice.ActiveInHierarchy);
            Assert.Equal(text, notice.GetComponentInChildren<UiText>()!.Text);
        }

        // Read only after the stream is closed, as FileShare.None would refuse this read too.
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void Title_WhenSavingWorks_ShowsNoNotice()
    {
        File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName), "{\"version\": 1, \"ints\": {\"totalEarning\": 4200}}");
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 3, DataDirectory = _dir });
        Game.GameSetup.Configure(host, new Game.GameOptions { NoAds = true });

        Assert.False(TitleNotice(host).ActiveInHierarchy);
        // The 4200 from the file comes back, so the notice is hidden on a run that did load its
        // store.
        Assert.Equal(4200, host.Settings.Get(StoreKeys.LevelTotalEarning));
    }
}
