namespace Coachline.Vehicles.Dynamics;

/// <summary>
/// How rough the ground of a scene is under a wheel: 0 on a made road, 1 on grass or sand, in
/// between on a verge. The scene's builder says where its roads are; a scene that says nothing is
/// road everywhere. One per scene, as a scene service.
/// </summary>
public sealed class GroundRoughness
{
    /// <summary>Roughness (0 to 1) at world x and z, metres; null for road everywhere.</summary>
    public Func<float, float, float>? At { get; set; }

    /// <summary>Roughness at world x and z, brought into 0 to 1.</summary>
    public float Sample(float x, float z)
    {
        if (At == null)
        {
            return 0f;
        }

        float r = At(x, z);
        return float.IsFinite(r) ? Math.Clamp(r, 0f, 1f) : 0f;
    }
}
