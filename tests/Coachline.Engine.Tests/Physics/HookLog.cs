using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

/// <summary>Writes the trigger and collision hooks its node receives, with the physics step they came in.</summary>
internal sealed class HookLog : Behaviour
{
    public List<string> Lines { get; } = [];

    public List<Collision> Collisions { get; } = [];

    /// <summary>Runs on every trigger entry, after the line is written.</summary>
    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Lines.Add("enter " + other.Node.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Lines.Add("stay " + other.Node.Name);

    protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Node.Name);

    protected internal override void OnCollision(Collision collision)
    {
        Lines.Add("hit " + collision.Node.Name);
        Collisions.Add(collision);
    }

    /// <summary>The lines with repeated neighbours collapsed: stay, stay, stay → stay.</summary>
    public List<string> Runs()
    {
        var runs = new List<string>();
        foreach (string line in Lines)
        {
            if (runs.Count == 0 || runs[^1] != line)
            {
                runs.Add(line);
            }
        }

        return runs;
    }
}
