using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>Turns its node every frame so its forward axis points at <see cref="target"/>, world up kept up.</summary>
public sealed class LookAt : Behaviour
{
    /// <summary>What to face; nothing turns while unset.</summary>
    public SceneNode? target { get; set; }

    protected override void OnFrame()
    {
        if (target != null && (target.Position - Node.Position).LengthSquared() > 1e-8f)
        {
            Node.LookAt(target.Position);
        }
    }
}
