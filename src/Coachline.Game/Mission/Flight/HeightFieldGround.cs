using Coachline.Engine;
using Coachline.Game.Control;

namespace Coachline.Game.Mission.Flight;

/// <summary>
/// The ground of a flight level for the flying controllers: the surface of its terrain's height
/// field, carried on at the height of its edge beyond it, so there is always ground under the craft.
/// </summary>
public sealed class HeightFieldGround(HeightField field) : ITerrainHeight
{
    public HeightField Field { get; } = field;

    public bool TryGetHeight(float x, float z, out float height)
    {
        height = Field.SampleHeight(x, z);
        return true;
    }
}
