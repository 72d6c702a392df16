using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// One parking spot of the chain: holding the player's vehicle inside for three seconds moves
/// the goal on (<see cref="GoalFinder.changeTarget"/>), with praise at two seconds; leaving early
/// cancels both. After an advance the spot counts again only once the vehicle has left it.
/// </summary>
public sealed class Goal1 : Behaviour
{
    /// <summary>Scaled seconds the vehicle must stay to finish the stop.</summary>
    public const float StayTime = 3f;

    /// <summary>Scaled seconds to the praise sound.</summary>
    public const float SoundTime = 2f;

    /// <summary>The player's vehicle, found by tag "truck1" at start.</summary>
    public SceneNode? Player { get; set; }

    /// <summary>The node with the chain's <see cref="GoalFinder"/>.</summary>
    public SceneNode? Parking { get; set; }

    /// <summary>The message shown while the vehicle is inside.</summary>
    public SceneNode? parkingText { get; set; }

    /// <summary>True while the next stay may advance the chain.</summary>
    public bool callOnce { get; set; } = true;

    /// <summary>The praise sound, resource "gudjob".</summary>
    public AudioClip? Gudj { get; set; }

    /// <summary>The spot's own audio source, added at start.</summary>
    public AudioSource? aud { get; set; }

    private bool _inside;

    protected override void OnStart()
    {
        Player = FindWithTag(LevelNames.PlayerTag);
        Gudj = Resources.Load<AudioClip>(LevelNames.GoodJobClip);
        aud = Node.AddComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelNames.IsPlayer(other))
        {
            return;
        }

        _inside = true;
        parkingText?.SetActive(true);
        Invoke(nameof(wait), StayTime);
        Invoke(nameof(Sound), SoundTime);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!LevelNames.IsPlayer(other))
        {
            return;
        }

        _inside = false;
        parkingText?.SetActive(false);
        callOnce = true;
        CancelInvoke();
    }

    // A spot hidden while the vehicle stands in it (the chain moved on) reports no exit: take the
    // parking message away with it, or it would keep telling the driver to hold still.
    protected override void OnDisable()
    {
        if (_inside)
        {
            _inside = false;
            parkingText?.SetActive(false);
        }
    }

    private void wait()
    {
        if (!callOnce)
        {
            return;
        }

        callOnce = false;
        var finder = Parking?.GetComponent<GoalFinder>();
        if (finder == null)
        {
            Log.Error($"Goal1 on '{Node.Name}' in scene '{Scene.Name}': no GoalFinder on its Parking node");
            return;
        }

        finder.changeTarget();
    }

    private void Sound() => aud?.PlayOneShot(Gudj);
}
