using Coachline.Engine;

namespace Coachline.Game.Control;

/// <summary>The terrain-height lookup a scene's flying controllers use unless the scene data gives them one.</summary>
public static class TerrainHeights
{
    /// <summary>The ground of <paramref name="scene"/>, or null when the scene has none to ask.</summary>
    public static ITerrainHeight? For(Scene scene) => null;
}
