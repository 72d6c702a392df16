using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>A spinning prop: turns about its own axes by (x, y, z) degrees every physics step (not per second).</summary>
public sealed class Rotate : Behaviour
{
    /// <summary>Degrees about the own X axis per physics step.</summary>
    public float x { get; set; }

    /// <summary>Degrees about the own Y axis per physics step.</summary>
    public float y { get; set; }

    /// <summary>Degrees about the own Z axis per physics step.</summary>
    public float z { get; set; }

    protected override void OnPhysicsStep() => Node.Rotate(new Vector3(x, y, z), Space.Self);
}
