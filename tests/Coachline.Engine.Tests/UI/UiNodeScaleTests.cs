/*
 * Checks that a node's LocalScale shrinks its laid-out rectangle about the pivot, carries down to
 * children and narrows the area that takes pointer hits.
 */
using System.Numerics;
using Coachline.Engine.UI;

namespace Coachline.Engine.Tests.UI;

public class UiNodeScaleTests
{
    [Fact]
    public void NodeScale_ShrinksTheWidgetAboutItsPivotWithItsChildrenAndHits()
    {
        SceneNode button = null!, label = null!, bar = null!;
        var host = TestHosts.Start(scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            button = canvas.CreateChild("Button");
            button.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100)));
            button.AddComponent<UiButton>();
            label = button.CreateChild("Label");
            label.AddComponent(UiRect.Stretch());
            label.AddComponent<UiText>();
            bar = canvas.CreateChild("Bar");
            // The pivot is the middle of the left edge, so at a quarter width the bar keeps x =
            // 100 and shrinks from 400 to 100 wide.
            bar.AddComponent(UiRect.At(new Vector2(0f, 0f), new Vector2(100, 10), new Vector2(400, 20), pivot: new Vector2(0f, 0.5f)));
            bar.AddComponent<UiImage>();
        });
        button.LocalScale = new Vector3(0.5f);
        bar.LocalScale = new Vector3(0.25f, 1f, 1f);
        host.Ui.Layout();

        // Centred on 640, 360, the 200 by 100 button halves to 100 by 50, starting at 590, 335.
        Assert.Equal(new System.Drawing.RectangleF(590, 335, 100, 50), button.Require<UiRect>().ScreenRect);
        Assert.Equal(button.Require<UiRect>().ScreenRect, label.Require<UiRect>().ScreenRect);
        Assert.Equal(0.5f, label.Require<UiRect>().Scale);
        Assert.Equal(new System.Drawing.RectangleF(100, 0, 100, 20), bar.Require<UiRect>().ScreenRect);
        Assert.Same(button, host.Ui.HandlerAt(new Vector2(640, 360)));
        // x = 560 lies inside the unscaled button (540 to 740) but outside the scaled one (590 to
        // 690).
        Assert.Null(host.Ui.HandlerAt(new Vector2(560, 360)));
    }
}
