namespace Coachline.Game.Control;

/// <summary>Where the ground is: the height of the active terrain under a point.</summary>
public interface ITerrainHeight
{
    /// <summary>The terrain's height (world Y, metres) at world (x, z); false where there is no terrain.</summary>
    bool TryGetHeight(float x, float z, out float height);
}
