using Coachline.Engine.Scenes;

namespace Coachline.Scenes;

/// <summary>The scenes of the ten flight levels.</summary>
public static class FlightScenes
{
    /// <summary>Adds this part's scenes to the build list.</summary>
    public static void Register(BuildList list)
    {
        _ = list;
    }
}
