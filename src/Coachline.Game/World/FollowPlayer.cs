using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>
/// Keeps a marker (the direction arrow, the map pointer) at a fixed height above the vehicle the
/// level shows, whichever of the mode's vehicles that is; the vehicle is looked up by tag.
/// </summary>
public sealed class FollowPlayer : Behaviour
{
    /// <summary>Tag of the vehicle to follow.</summary>
    public string Tag { get; set; } = "truck1";

    /// <summary>Offset above the vehicle's origin, metres, world frame.</summary>
    public Vector3 Offset { get; set; } = new(0f, 5f, 0f);

    /// <summary>The vehicle followed, once found.</summary>
    public SceneNode? Target { get; private set; }

    protected override void OnLateFrame()
    {
        if (Target == null || !Target.ActiveInHierarchy)
        {
            Target = FindWithTag(Tag);
            if (Target == null)
            {
                return;
            }
        }

        Node.Position = Target.Position + Offset;
    }
}
