using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;

// The component keeps the name the scene data has always used.
#pragma warning disable CS8981

namespace Coachline.Game.World;

/// <summary>
/// A bird that drifts along world Z by <see cref="horizental"/> every physics step while the arrow
/// keys shift it up, down and sideways; the input axes only tilt it.
/// </summary>
public sealed class bird : Behaviour
{
    /// <summary>Forward step along world Z per physics step, metres.</summary>
    public float horizental { get; set; }

    /// <summary>Speed of the arrow keys, metres per second (both pairs of keys).</summary>
    public float vertical { get; set; }

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public float apptitude { get; set; }

    /// <summary>The position the bird is held at, world metres.</summary>
    public Vector3 temppos { get; set; }

    protected override void OnStart() => temppos = Node.Position;

    protected override void OnFrame()
    {
        Node.Rotate(new Vector3(Input.GetAxis("Vertical"), 0f, -Input.GetAxis("Horizontal")), Space.Self);
        float step = vertical * Time.DeltaTime;
        Vector3 p = temppos;
        if (Input.GetKey(Key.Up))
        {
            p.Y += step;
        }

        if (Input.GetKey(Key.Down))
        {
            p.Y -= step;
        }

        if (Input.GetKey(Key.Right))
        {
            p.X += step;
        }

        if (Input.GetKey(Key.Left))
        {
            p.X -= step;
        }

        temppos = p;
    }

    protected override void OnPhysicsStep()
    {
        temppos += new Vector3(0f, 0f, horizental);
        Node.Position = temppos;
    }
}
