using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.Control;

/// <summary>The chase camera of the flying controllers: it closes half the way to a point behind and above the craft each frame.</summary>
public static class ChaseCamera
{
    /// <summary>Metres behind the craft the camera rests.</summary>
    public const float Behind = 30f;

    /// <summary>Metres above the craft the camera rests.</summary>
    public const float Above = 5f;

    /// <summary>Metres ahead of the craft the camera looks.</summary>
    public const float LookAhead = 10f;

    /// <summary>Moves <paramref name="camera"/> halfway to its rest point behind <paramref name="target"/> and turns it to look ahead of it.</summary>
    public static void Follow(SceneNode camera, SceneNode target) => Follow(camera, target, 1f / 60f);

    /// <summary>
    /// Moves <paramref name="camera"/> toward its rest point behind <paramref name="target"/> as far as
    /// halfway per sixtieth of a second would over <paramref name="dt"/> seconds (the same chase at any
    /// frame rate; none while the game is paused), and turns it to look ahead of it.
    /// </summary>
    public static void Follow(SceneNode camera, SceneNode target, float dt)
    {
        // Where the craft is drawn, so a craft that physics moves is followed smoothly.
        Vector3 forward = target.DrawnForward;
        Vector3 at = target.DrawnPosition;
        Vector3 rest = at - (Behind * forward) + (Above * Vector3.UnitY);
        float close = dt == 1f / 60f ? 0.5f : 1f - MathF.Pow(0.5f, dt * 60f);
        camera.Position = Vector3.Lerp(camera.Position, rest, close);
        camera.LookAt(at + (LookAhead * forward));
    }

    /// <summary>Puts <paramref name="camera"/> straight at its rest point behind <paramref name="target"/>, looking ahead of it (after the craft was moved).</summary>
    public static void SnapBehind(SceneNode camera, SceneNode target)
    {
        camera.Position = target.Position - (Behind * target.Forward) + (Above * Vector3.UnitY);
        camera.LookAt(target.Position + (LookAhead * target.Forward));
    }

    /// <summary>Lifts <paramref name="node"/> onto the terrain when it has sunk below it.</summary>
    public static void KeepAboveTerrain(SceneNode node, ITerrainHeight? terrain)
    {
        Vector3 p = node.Position;
        if (terrain != null && terrain.TryGetHeight(p.X, p.Z, out float ground) && ground > p.Y)
        {
            node.Position = new Vector3(p.X, ground, p.Z);
        }
    }
}
