using Coachline.Engine;
using Coachline.Engine.Audio;

namespace Coachline.Game.Mission.Flight;

/// <summary>Finds the flight levels' craft, the node named "SpaceCraftFBX", and its engine sound.</summary>
public static class FlightCraft
{
    /// <summary>The craft's node name in every flight level.</summary>
    public const string NodeName = "SpaceCraftFBX";

    /// <summary>Looks the craft up; logs a clear error naming the caller when the scene lacks it.</summary>
    public static (SceneNode? Bike, AudioSource? Audio) Find(Behaviour caller)
    {
        var bike = caller.Host.Scenes.Find(NodeName);
        var audio = bike?.GetComponent<AudioSource>();
        if (bike == null || audio == null)
        {
            caller.Host.Log.Error($"{caller.GetType().Name} in scene '{caller.Scene.Name}': no '{NodeName}' with an audio source");
        }

        return (bike, audio);
    }
}
