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
    public static void Follow(SceneNode camera, SceneNode target)
    {
        // Where the craft is drawn, so a craft that physics moves is followed smoothly.
        Vector3 forward = target.DrawnForward;
        Vector3 at = target.DrawnPosition;
        Vector3 rest = at - (Behind * forward) + (Above * Vector3.UnitY);
        camera.Position = (camera.Position + rest) / 2f;
        camera.LookAt(at + (LookAhead * forward));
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
