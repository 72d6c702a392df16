using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;

namespace Coachline.Game.Mission.Flight;

/// <summary>A collectable worth <see cref="scoreToGive"/> points to the craft; it can be taken once.</summary>
public sealed class PickUpPoints : Behaviour
{
    public int scoreToGive { get; set; }

    public AudioClip? coinsound { get; set; }

    /// <summary>The scene's score keeper, found at start.</summary>
    public ScoreManager? theScoreManager { get; private set; }

    protected override void OnStart()
    {
        theScoreManager = FindObjectOfType<ScoreManager>();
        if (theScoreManager == null)
        {
            Log.Error($"PickUpPoints on '{Node.Name}' in scene '{Scene.Name}': the scene has no ScoreManager");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != "bike")
        {
            return;
        }

        theScoreManager?.AddScore(scoreToGive);
        Audio.PlayClipAtPoint(coinsound, Node.Position);
        Node.SetActive(false);
    }
}
