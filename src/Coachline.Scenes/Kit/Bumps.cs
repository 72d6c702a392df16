using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Game.Mission;

namespace Coachline.Scenes.Kit;

/// <summary>Makes a vehicle the player drives count its hits, with a thud of its own.</summary>
public static class Bumps
{
    /// <summary>Name of the thud clip.</summary>
    public const string ThudClip = "bump";

    /// <summary>Adds a hit counter (and its thud) to <paramref name="vehicle"/>; <paramref name="loadTag"/> marks the load that never counts.</summary>
    public static HitCounter Count(SceneNode vehicle, string? loadTag = null)
    {
        var thud = vehicle.AddComponent(new AudioSource { Clip = Tones.Thud(ThudClip, 0.18f), Volume = 0.8f });
        return vehicle.AddComponent(new HitCounter { Thud = thud, LoadTag = loadTag });
    }
}
