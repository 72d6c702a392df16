namespace Coachline.Engine.Physics;

/// <summary>A collision shape on a node: solid, or a trigger volume that only reports overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>True for a volume that reports enter, stay and exit but never pushes anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>A disabled collider takes no part in collisions or triggers.</summary>
    public bool Enabled { get; set; } = true;
}
