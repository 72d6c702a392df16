using Coachline.Engine;
using Coachline.Engine.UI;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// Draws a bar whose fill is its node's local X scale (1 full, 0 empty), the way game code sizes
/// bars such as cargo health; the image's fill follows the scale, clamped to 0..1.
/// </summary>
public sealed class ScaleFill : Behaviour
{
    private UiImage? _image;

    protected override void OnStart()
    {
        _image = GetComponent<UiImage>();
        if (_image == null)
        {
            Log.Error($"ScaleFill on '{Node.Name}' in scene '{Scene.Name}': no image to fill");
        }
    }

    protected override void OnLateFrame()
    {
        if (_image == null)
        {
            return;
        }

        float fill = Math.Clamp(Node.LocalScale.X, 0f, 1f);
        if (_image.FillAmount != fill)
        {
            _image.FillAmount = fill;
        }
    }
}
