using System.Drawing;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.Comfort;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Game.Tests.Layout;

/// <summary>
/// Every screen of the build list at 1280×720, and every mission's HUD as the mission starts:
/// each button on screen, no two pressable buttons on top of each other, none under a panel drawn after it.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>The missions: what the player drives or flies in, each with its own HUD.</summary>
    internal static bool IsMission(string scene) => SceneFlows.IsPlayScene(scene);

    private static readonly string[] ScreenNames = [.. GameScenes.Create().Names.Where(n => !IsMission(n))];

    private static readonly string[] MissionNames = [.. GameScenes.Create().Names.Where(IsMission)];

    public static TheoryData<string> Screens() => [.. ScreenNames];

    public static TheoryData<string> Missions() => [.. MissionNames];

    private static GameHost Open(string scene) => FlowHost.Open(scene, seed: 7, frames: 1);

    /// <summary>The drawn buttons lie on screen and apart, and no panel drawn later covers one of them.</summary>
    internal static void AssertButtonsFit(GameHost host)
    {
        host.Ui.Layout();
        var screen = new RectangleF(0, 0, 1280, 720);
        var buttons = host.Ui.DrawItems.Where(i => i.Button != null).ToList();
        Assert.NotEmpty(buttons);
        foreach (var item in buttons)
        {
            Assert.True(screen.Contains(item.Rect), $"{item.Node.Path} at {item.Rect} is off screen");
        }

        // A panel drawn after a button must not lie over it (the button would show through half-hidden).
        var items = host.Ui.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Button == null)
            {
                continue;
            }

            for (int j = i + 1; j < items.Count; j++)
            {
                var cover = items[j];
                bool panel = cover.Image != null && cover.Button == null && cover.Image.Color.A > 0;
                Assert.False(panel && !cover.Node.IsDescendantOf(items[i].Node) && cover.Rect.IntersectsWith(items[i].Rect),
                    $"{items[i].Node.Path} lies under {cover.Node.Path}");
            }
        }

        for (int a = 0; a < buttons.Count; a++)
        {
            for (int b = a + 1; b < buttons.Count; b++)
            {
                bool nested = buttons[a].Node.IsDescendantOf(buttons[b].Node) || buttons[b].Node.IsDescendantOf(buttons[a].Node);
                Assert.False(!nested && buttons[a].Rect.IntersectsWith(buttons[b].Rect),
                    $"{buttons[a].Node.Path} and {buttons[b].Node.Path} overlap");
            }
        }
    }

    [Fact]
    public void BuildList_HasScreensAndMissions()
    {
        // The split above must not swallow a screen into the missions or the other way round.
        Assert.Contains(SceneNames.Title, ScreenNames);
        Assert.Contains(SceneNames.GameOver, ScreenNames);
        Assert.Contains(SceneNames.DayCity, MissionNames);
        Assert.Contains("3Level20", MissionNames);
        Assert.DoesNotContain(SceneNames.LevelList, MissionNames);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_ButtonsLieOnScreenApart(string scene)
    {
        using var host = Open(scene);
        PassThrough(host, scene);
        AssertButtonsFit(host);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void MissionHud_ButtonsLieOnScreenApartAtStart(string scene)
    {
        using var host = Open(scene);
        PassThrough(host, scene);
        AssertButtonsFit(host);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void PausePanel_ButtonsLieInsideItApart(string scene)
    {
        using var host = Open(scene);
        PassThrough(host, scene);
        var pause = host.Scenes.FindObjectOfType<SettingsScreen>()?.PausePanel;
        if (pause == null)
        {
            // The test yard drives without a pause panel; "Episode1" without a town chosen leads to a screen.
            string now = host.Scenes.Current!.Name;
            Assert.True(now == SceneNames.TestYard || !IsMission(now), $"{now} has no pause panel");
            return;
        }

        pause.SetActive(true);
        host.Ui.Layout();
        var panel = (pause.FindChild("Panel") ?? pause).Require<UiRect>().ScreenRect;
        var items = host.Ui.DrawItems.ToList();
        var own = items.Where(i => i.Button != null && i.Node.IsDescendantOf(pause)).ToList();
        Assert.NotEmpty(own);
        foreach (var item in own)
        {
            Assert.True(panel.Contains(item.Rect), $"{item.Node.Path} at {item.Rect} leaves the pause panel {panel}");
            // A two-look switch (SOUND ON over SOUND OFF) stacks its looks on one spot; anything else keeps apart.
            foreach (var other in own.Where(o => o.Node != item.Node && o.Rect != item.Rect))
            {
                Assert.False(other.Rect.IntersectsWith(item.Rect), $"{item.Node.Path} and {other.Node.Path} overlap");
            }
        }

        // Nothing of the HUD may be drawn over the panel.
        int first = items.FindIndex(i => i.Node == pause || i.Node.IsDescendantOf(pause));
        foreach (var later in items.Skip(first).Where(i => i.Button != null && !i.Node.IsDescendantOf(pause)))
        {
            Assert.False(later.Rect.IntersectsWith(panel), $"{later.Node.Path} is drawn over the pause panel");
        }
    }

    // A scene without a button of its own ("temp", "Episode1", …) only leads on: it must reach the
    // next scene within a few seconds, and that one is checked in its place.
    private static void PassThrough(GameHost host, string scene)
    {
        host.Ui.Layout();
        if (host.Ui.DrawItems.Any(i => i.Button != null))
        {
            return;
        }

        for (int frame = 0; frame < 600 && host.Scenes.Current!.Name == scene; frame++)
        {
            host.RunFrame(1f / 60f);
        }

        Assert.NotEqual(scene, host.Scenes.Current!.Name);
        host.RunFrames(1);
    }

    [Theory]
    [InlineData("VehicleLocked")]
    [InlineData("GameMode")]
    [InlineData("LowCash")]
    [InlineData("UnlockDialog")]
    public void LevelGrid_DialogButtonsLieInsideTheirPanelApart(string dialog)
    {
        using var host = Open(SceneNames.LevelSelection);
        var node = host.Scenes.FindIncludingInactive(dialog)!;
        host.Scenes.Find("VehiclePage")!.SetActive(false);
        node.SetActive(true);
        AssertButtonsFit(host);

        var panel = node.FindChild("Panel")!.Require<UiRect>().ScreenRect;
        var message = node.FindChild("Panel/Message")!.Require<UiRect>().ScreenRect;
        foreach (var button in node.GetComponentsInChildren<UiButton>())
        {
            var rect = button.Node.Require<UiRect>().ScreenRect;
            Assert.True(panel.Contains(rect), $"{button.Node.Path} leaves its panel");
            Assert.False(rect.IntersectsWith(message), $"{button.Node.Path} covers the message");
        }
    }

    [Fact]
    public void LevelGrid_EveryLevelButtonFitsEvenWhenSelected()
    {
        using var host = Open(SceneNames.LevelSelection);
        var grid = host.Scenes.FindObjectOfType<CanvasLS>()!;
        grid.levels!.SetActive(true);
        host.Scenes.Find("VehiclePage")!.SetActive(false);
        foreach (var button in grid.LevelsParent!.Children)
        {
            button.LocalScale = new System.Numerics.Vector3(CanvasLS.SelectedScale);
        }

        AssertButtonsFit(host);
    }
}
