using System.Numerics;
using Coachline.Engine;
using Coachline.Game.Control;
using Coachline.Scenes.Kit;
using Coachline.Vehicles.Car;

namespace Coachline.Scenes.Prefabs;

/// <summary>The panel that names the camera's view for a moment after the camera button changes it.</summary>
public static class CameraViewName
{
    /// <summary>Adds the panel to <paramref name="canvas"/> at <paramref name="position"/> from the top middle, for <paramref name="camera"/>.</summary>
    public static CameraViewLabel Add(SceneNode canvas, CarCameraController camera, Vector2 position)
    {
        var holder = UiKit.Rect(canvas, "CameraView", UiKit.Top, position, new Vector2(320f, 52f));
        var panel = UiKit.Panel(holder, "Panel", UiKit.Center, Vector2.Zero, new Vector2(320f, 52f), Palette.Dim);
        var label = UiKit.Label(panel, "Name", "", UiKit.Center, Vector2.Zero, new Vector2(300f, 44f), 28f, color: Palette.Accent);
        return holder.AddComponent(new CameraViewLabel { Camera = camera, Label = label, Panel = panel });
    }
}
