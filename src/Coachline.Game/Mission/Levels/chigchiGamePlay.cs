using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;

namespace Coachline.Game.Mission.Levels;

// The class keeps the name the scenes have always used for it.
#pragma warning disable CS8981

/// <summary>
/// A hold point: when the vehicle's underside arrives it reacts once, shows the cut-away camera,
/// stops the vehicle where it is (its body turns kinematic) and sets the waiting passengers a
/// step toward their place.
/// </summary>
public sealed class chigchiGamePlay : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The waiting passengers.</summary>
    public SceneNode? passangers { get; set; }

    /// <summary>The cut-away camera.</summary>
    public SceneNode? cam { get; set; }

    /// <summary>Where the passengers go.</summary>
    public SceneNode? targerts { get; set; }

    /// <summary>How far the passengers are moved toward <see cref="targerts"/>, metres.</summary>
    public float speed { get; set; } = 0.1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != LevelNames.UndersideTag)
        {
            return;
        }

        var box = Node.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Enabled = false;
        }

        cam?.SetActive(true);

        // The vehicle is two levels above its underside collider.
        var vehicle = other.Node.Parent?.Parent;
        var body = vehicle?.GetComponent<RigidBody>();
        if (body != null)
        {
            body.IsKinematic = true;
        }
        else
        {
            Log.Error($"chigchiGamePlay on '{Node.Name}' in scene '{Scene.Name}': no body two levels above '{other.Node.Name}'");
        }

        if (passangers != null && targerts != null)
        {
            passangers.Position = MoveTowards(Node.Position, targerts.Position, speed);
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length <= step || length < 1e-6f ? to : from + (d / length * step);
    }
}
