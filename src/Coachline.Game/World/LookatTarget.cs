using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>Keeps facing the scene object <see cref="checkpoint"/>.</summary>
public sealed class LookatTarget : LookAt
{
    /// <summary>The checkpoint to face (the same as <see cref="LookAt.target"/>); nothing turns while it is unset.</summary>
    public SceneNode? checkpoint
    {
        get => target;
        set => target = value;
    }
}
