using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// Lets a vehicle go again after a hold point has held it: once the hold point's cut-away camera
/// has shown for <see cref="HoldSeconds"/>, the vehicle's body is driven again and the camera hidden.
/// The hold point itself never releases what it holds.
/// </summary>
public sealed class HoldRelease : Behaviour
{
    /// <summary>The hold point's cut-away camera; it shows while the vehicle is held.</summary>
    public SceneNode? Camera { get; set; }

    /// <summary>Scaled seconds the vehicle is held.</summary>
    public float HoldSeconds { get; set; } = 6f;

    /// <summary>Tag of the held vehicle.</summary>
    public string Tag { get; set; } = "truck1";

    private float _held;
    private bool _done;

    /// <summary>True once the vehicle has been let go.</summary>
    public bool Released => _done;

    protected override void OnFrame()
    {
        if (_done || Camera == null || !Camera.ActiveSelf)
        {
            return;
        }

        _held += Time.DeltaTime;
        if (_held < HoldSeconds)
        {
            return;
        }

        _done = true;
        Camera.SetActive(false);
        if (FindWithTag(Tag)?.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = false;
            body.WakeUp();
        }
    }
}
