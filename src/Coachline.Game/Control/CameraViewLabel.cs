using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Vehicles.Car;

namespace Coachline.Game.Control;

/// <summary>
/// Names the camera's view for a moment after it changes: on its own node (a panel with a label),
/// shown for <see cref="ShowSeconds"/> of real time after each change, hidden otherwise.
/// </summary>
public sealed class CameraViewLabel : Behaviour
{
    private int _seen;
    private float _left;

    /// <summary>The camera whose view is named; the scene's own when not set.</summary>
    public CarCameraController? Camera { get; set; }

    /// <summary>The label that shows the name.</summary>
    public UiText? Label { get; set; }

    /// <summary>The node shown while the name is up (the label's panel); the label's node when not set.</summary>
    public SceneNode? Panel { get; set; }

    /// <summary>How long the name stays up, seconds.</summary>
    public float ShowSeconds { get; set; } = 1.2f;

    /// <summary>True while the name is on screen.</summary>
    public bool Showing => _left > 0f;

    protected override void OnStart()
    {
        Camera ??= FindObjectOfType<CarCameraController>();
        _seen = Camera?.ViewChanges ?? 0;
        Show(false);
    }

    protected override void OnLateFrame()
    {
        if (Camera == null)
        {
            return;
        }

        if (Camera.ViewChanges != _seen)
        {
            _seen = Camera.ViewChanges;
            _left = ShowSeconds;
            if (Label != null)
            {
                Label.Text = CarCameraController.NameOf(Camera.Mode);
            }

            Show(true);
        }
        else if (_left > 0f)
        {
            _left -= Time.UnscaledDeltaTime;
            if (_left <= 0f)
            {
                Show(false);
            }
        }
    }

    private void Show(bool on) => (Panel ?? Label?.Node)?.SetActive(on);
}
