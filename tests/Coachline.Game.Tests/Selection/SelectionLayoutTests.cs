/*
 * Measures the geometry of the selection screens instead of playing them. Open starts a scene with
 * the normal game setup and runs one frame; AssertButtonsFit then lays out the interface and
 * examines the draw items in drawing order. The dialog and selected-level tests first switch nodes
 * into the state to be measured and then reuse the same check.
 */
using System.Drawing;
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes;

namespace Coachline.Game.Tests.Selection;

/// <summary>The selection screens at 1280×720: every button on screen, no two pressable buttons on top of each other.</summary>
public sealed class SelectionLayoutTests
{
    public static TheoryData<string> Screens() =>
    [
        SceneNames.Garage, SceneNames.QuickSelect, SceneNames.LevelSelection, SceneNames.LevelList, SceneNames.LevelListPlain,
    ];

    private static GameHost Open(string scene)
    {
        var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 7 });
        GameSetup.Configure(host);
        Assert.True(host.Start(scene));
        host.RunFrames(1);
        return host;
    }

    internal static void AssertButtonsFit(GameHost host)
    {
        // Callers change active flags and scales just before this call, so the rectangles have to
        // be worked out again first.
        host.Ui.Layout();
        var screen = new RectangleF(0, 0, 1280, 720);
        var buttons = host.Ui.DrawItems.Where(i => i.Button != null).ToList();
        // Without this, a screen with no buttons would pass the loops below unchecked.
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
                // A panel here is an image that belongs to no button and is not fully transparent.
                // Images inside the button's own subtree, such as an icon, are exempted below.
                bool panel = cover.Image != null && cover.Button == null && cover.Image.Color.A > 0;
                Assert.False(panel && !cover.Node.IsDescendantOf(items[i].Node) && cover.Rect.IntersectsWith(items[i].Rect),
                    $"{items[i].Node.Path} lies under {cover.Node.Path}");
            }
        }

        for (int a = 0; a < buttons.Count; a++)
        {
            for (int b = a + 1; b < buttons.Count; b++)
            {
                // A button may lie within another that is its ancestor, so those pairs are
                // skipped. IntersectsWith needs a real overlap, so buttons that only share an edge
                // pass.
                bool nested = buttons[a].Node.IsDescendantOf(buttons[b].Node) || buttons[b].Node.IsDescendantOf(buttons[a].Node);
                Assert.False(!nested && buttons[a].Rect.IntersectsWith(buttons[b].Rect),
                    $"{buttons[a].Node.Path} and {buttons[b].Node.Path} overlap");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_ButtonsLieOnScreenApart(string scene) => AssertButtonsFit(Open(scene));

    [Theory]
    [InlineData("VehicleLocked")]
    [InlineData("GameMode")]
    [InlineData("LowCash")]
    [InlineData("UnlockDialog")]
    public void LevelGrid_DialogButtonsLieInsideTheirPanelApart(string dialog)
    {
        var host = Open(SceneNames.LevelSelection);
        var node = host.Scenes.FindIncludingInactive(dialog)!;
        // The dialog is opened directly, not through play, so the page beneath it is hidden by
        // hand; its buttons would otherwise count as covered.
        host.Scenes.Find("VehiclePage")!.SetActive(false);
        node.SetActive(true);
        AssertButtonsFit(host);

        var panel = node.FindChild("Panel")!.Require<UiRect>().ScreenRect;
        var message = node.FindChild("Panel/Message")!.Require<UiRect>().ScreenRect;
        foreach (var button in node.GetComponentsInChildren<UiButton>())
        {
            var rect = button.Node.Require<UiRect>().ScreenRect;
            // Contains accepts shared edges, so a button may touch the border of its panel.
            Assert.True(panel.Contains(rect), $"{button.Node.Path} leaves its panel");
            Assert.False(rect.IntersectsWith(message), $"{button.Node.Path} covers the message");
        }
    }

    [Fact]
    public void LevelGrid_EveryLevelButtonFitsEvenWhenSelected()
    {
        var host = Open(SceneNames.LevelSelection);
        var grid = host.Scenes.FindObjectOfType<CanvasLS>()!;
        grid.levels!.SetActive(true);
        host.Scenes.Find("VehiclePage")!.SetActive(false);
        foreach (var button in grid.LevelsParent!.Children)
        {
            // Enlarging all buttons together tests each pair of neighbours at its tightest,
            // without selecting the levels one by one.
            button.LocalScale = new System.Numerics.Vector3(CanvasLS.SelectedScale);
        }

        AssertButtonsFit(host);
    }
}
