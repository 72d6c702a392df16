/*
 * Checks the line of text the title scene prints: the version alone, or the version followed by a
 * crash report's path when the LastCrash service holds one. Each test opens the title scene in a
 * host, runs it until its hooks have filled the label, and reads the result through VersionPrint,
 * which pairs the text with the alpha of the band behind it.
 */
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game;
using Coachline.Game.FrontEnd;
using Coachline.Scenes;

namespace Coachline.Flows.Tests;

public sealed class TitleVersionTests
{
    private const string Report = "/home/player/.local/share/coachline/crash-20260314T120005.250Z.txt";

    [Fact]
    public void Title_AfterACrash_NamesTheReportOnItsFirstVisitOnly_AndShowsTheVersionAlways()
    {
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 3 });
        GameSetup.Configure(host);
        // Set before Start, so that the first visit to the title already finds it.
        host.Service<LastCrash>().Report = Report;
        Assert.True(host.Start(TitleScene.Name));
        host.RunFrames(2);

        var (text, backing) = VersionPrint(host);
        Assert.Equal($"v{GameVersion.Number}   The last run crashed; its report is {Report}", text);
        Assert.True(backing > 0, "the crash note needs its dark backing to read over the scenery");

        // The second visit in the same run: nothing here clears the report, yet the note has to be
        // gone.
        host.Scenes.LoadScene(TitleScene.Name);
        host.RunFrames(2);
        (text, backing) = VersionPrint(host);
        Assert.Equal("v" + GameVersion.Number, text);
        Assert.Equal(0, backing);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Title_WithoutACrash_ShowsOnlyTheVersion()
    {
        using var host = FlowHost.Start(TitleScene.Name);

        var (text, backing) = VersionPrint(host);
        Assert.Equal("v" + GameVersion.Number, text);
        Assert.Matches(@"^v\d+\.\d+\.\d+", text);
        Assert.Equal(0, backing);
    }

    private static (string Text, int BackingAlpha) VersionPrint(GameHost host)
    {
        var band = host.Scenes.Find("VersionBand");
        Assert.NotNull(band);
        var label = band.GetComponentInChildren<UiText>();
        Assert.NotNull(label);
        return (label.Text, band.GetComponent<UiImage>()!.Color.A);
    }
}
