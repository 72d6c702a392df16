using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Engine.UI;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// The cargo sensor over a truck's load bed: every load item that falls out sends
/// "Decrease_Health" (argument 1) to this node and its children and makes the phone vibrate.
/// </summary>
public sealed class ObjectCounterTruck : Behaviour
{
    /// <summary>The argument the hit message carries.</summary>
    public const float HitArgument = 1f;

    // Scene data of the load bed; the sensor reads none of it.
    public int lifes { get; set; } = 5;

    public UiText? lifeText { get; set; }

    public AudioSource? aud { get; set; }

    public AudioClip? strr { get; set; }

    public SceneNode? Go { get; set; }

    public SceneNode? Okbye { get; set; }

    public SceneNode? thanks { get; set; }

    public bool freez { get; set; }

    public bool fruitdroped { get; set; }

    public SceneNode? currentCustomer { get; set; }

    public SceneNode? UiFinder { get; set; }

    public SceneNode? buttonF { get; set; }

    public SceneNode? playerp { get; set; }

    public SceneNode? Health { get; set; }

    public float h { get; set; }

    public int LevelEarning { get; set; }

    public UiText? LevelRarningText { get; set; }

    public SceneNode? Audianima { get; set; }

    public SceneNode? cashanim { get; set; }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Node.Tag != LevelNames.CargoTag)
        {
            return;
        }

        Node.BroadcastMessage(LevelNames.DecreaseHealthMessage, HitArgument);
        App.Vibrate();
    }
}
