using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// The finish of a level mission: three seconds after the player's truck drives in, the win
/// sound plays and the mission is declared won through the HUD's end-of-mission request.
/// </summary>
public sealed class Gamedone : Behaviour
{
    /// <summary>Scaled seconds from reaching the finish to the win.</summary>
    public const float WinDelay = 3f;

    /// <summary>The player's truck, found by tag "truck1" at start.</summary>
    public SceneNode? Player { get; private set; }

    public bool freez { get; set; }

    public bool gameOver { get; set; }

    public bool trigerOnce { get; set; } = true;

    /// <summary>The finish's own audio source, added at start.</summary>
    public AudioSource? aud { get; private set; }

    /// <summary>The win sound, resource "star".</summary>
    public AudioClip? star { get; private set; }

    /// <summary>The click sound, resource "str".</summary>
    public AudioClip? str { get; private set; }

    protected override void OnStart()
    {
        aud = Node.AddComponent<AudioSource>();
        star = Resources.Load<AudioClip>(LevelNames.StarClip);
        str = Resources.Load<AudioClip>(LevelNames.ClickClip);
        Player = FindWithTag(LevelNames.PlayerTag);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != LevelNames.PlayerTag)
        {
            return;
        }

        Log.Info(other.Node.Name);
        Invoke(nameof(gameO), WinDelay);
        var camera = FindNode(LevelNames.FinishCameraNode);
        if (camera == null)
        {
            Log.Error($"Gamedone in scene '{Scene.Name}': no node '{LevelNames.FinishCameraNode}'");
        }
        else
        {
            camera.SetActive(false);
        }
    }

    private void gameO()
    {
        Log.Info("who are u");
        aud?.PlayOneShot(star);
        Settings.Set(StoreKeys.LevelGameOver, StoreKeys.LevelWin);
        MissionEnd.Request(this);
    }
}
