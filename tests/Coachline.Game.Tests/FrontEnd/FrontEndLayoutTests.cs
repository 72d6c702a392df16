using System.Drawing;
using Coachline.Engine;
using Coachline.Engine.Settings;
using Coachline.Engine.UI;
using Coachline.Game.State;
using Coachline.Game.Tests.Layout;
using Coachline.Scenes;

namespace Coachline.Game.Tests.FrontEnd;

/// <summary>The title and menu screens at 1280×720, with each of their dialogs open: buttons on screen, apart, none under a panel.</summary>
public sealed class FrontEndLayoutTests
{
    public static TheoryData<string, string, string> Screens() => new()
    {
        // scene, location flag stored first ("" for none), dialog opened ("" for none)
        { SceneNames.Title, "", "" },
        { SceneNames.Title, "", "QuitPanel" },
        { SceneNames.Title, "", "ControlsPanel" },
        { SceneNames.Splash, "", "" },
        { SceneNames.Loader, "", "" },
        { SceneNames.FlightSplash, "", "" },
        { SceneNames.Menu, "", "" },
        { SceneNames.Menu, "", "SettingsPanel" },
        { SceneNames.SelectLocation, "", "" },
        { SceneNames.SelectionScene, "", "" },
        { SceneNames.SelectionScene, "NightCityMod", "" },
        { SceneNames.SelectionScene, "MountainCityMod", "" },
        { SceneNames.Main, "", "" },
        { SceneNames.Main, "", "QuitPanel" },
        { SceneNames.ModSelection, "", "" },
        { SceneNames.ModSelection, "", "UnlockDialog" },
        { SceneNames.ModSelection, "", "LowCash" },
        { SceneNames.MainLower, "", "" },
        { SceneNames.MainMenu, "", "" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_ButtonsLieOnScreenApart_AndDialogButtonsInsideTheirPanel(string scene, string flag, string dialog)
    {
        using var host = FlowHost.Open(scene, s =>
        {
            if (flag.Length > 0)
            {
                s.Set(new IntKey(flag), 1);
            }
        }, seed: 7);
        if (dialog.Length > 0)
        {
            host.Scenes.FindIncludingInactive(dialog)!.SetActive(true);
        }

        if (dialog.Length == 0)
        {
            ScreenLayoutTests.AssertButtonsFit(host);

            // The ad banner takes the top-right corner of every menu (320 by 50, 8 from the edges).
            var banner = new RectangleF(1280 - 8 - 320, 8, 320, 50);
            foreach (var item in host.Ui.DrawItems.Where(i => i.Button != null || i.Text != null))
            {
                Assert.False(item.Rect.IntersectsWith(banner) && !IsCentredHeading(item), $"{item.Node.Path} lies under the ad banner");
            }
        }
        else
        {
            // A dialog's cover dims the whole screen: nothing else may be drawn (and pressed) over
            // it, and its own buttons must sit apart inside its panel.
            var node = host.Scenes.Find(dialog)!;
            host.Ui.Layout();
            var items = host.Ui.DrawItems;
            int cover = items.ToList().FindIndex(i => i.Node == node);
            Assert.True(cover >= 0, $"{dialog} is not drawn");
            foreach (var later in items.Skip(cover + 1).Where(i => i.Button != null))
            {
                Assert.True(later.Node.IsDescendantOf(node), $"{later.Node.Path} is drawn over {dialog}");
            }

            RectangleF panel = node.FindChild("Panel")!.Require<UiRect>().ScreenRect;
            RectangleF message = node.FindChild("Panel/Message")!.Require<UiRect>().ScreenRect;
            foreach (var button in node.GetComponentsInChildren<UiButton>())
            {
                var rect = button.Node.Require<UiRect>().ScreenRect;
                Assert.True(panel.Contains(rect), $"{button.Node.Path} leaves its panel");
                Assert.False(rect.IntersectsWith(message), $"{button.Node.Path} covers the message");
                foreach (var other in node.GetComponentsInChildren<UiButton>().Where(o => o != button))
                {
                    Assert.False(rect.IntersectsWith(other.Node.Require<UiRect>().ScreenRect), $"{button.Node.Path} and {other.Node.Path} overlap");
                }
            }
        }
    }

    // A heading centred on the screen has a wide box but short text that stays clear of the corner.
    private static bool IsCentredHeading(UiDrawItem item) =>
        item.Button == null && item.Text is { Align: TextAlign.Center } text && text.Text.Length <= 20
        && MathF.Abs(item.Rect.X + (item.Rect.Width / 2f) - 640f) < 1f;
}
