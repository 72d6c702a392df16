using System.Collections;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Timing;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Levels;

/// <summary>
/// A loading bay. Two seconds after the player's vehicle drives in it is snapped into the bay's
/// pose and held still while the cargo is loaded; nine seconds after it drove in it is let go with
/// the cargo on board. Each step happens once per scene.
/// </summary>
public sealed class GoalTrigger : Behaviour
{
    /// <summary>Scaled seconds from entering to the snap into the bay.</summary>
    public const float FreezeAfter = 2f;

    /// <summary>Scaled seconds from entering to scheduling the release.</summary>
    public const float AnimeAfter = 4f;

    /// <summary>Scaled seconds from scheduling the release to the release.</summary>
    public const float ReleaseAfter = 5f;

    /// <summary>Scaled seconds from the end flag to the win being written.</summary>
    public const float WinAfter = 3f;

    /// <summary>Where the vehicle is put, in its parent's frame, metres.</summary>
    public static readonly Vector3 BayLocalPosition = new(3.79f, -1.07f, 30.83f);

    /// <summary>How the vehicle is turned, in its parent's frame: Euler angles about x, y, z, degrees.</summary>
    public static readonly Vector3 BayLocalEuler = new(359.8295f, 357.263f, 0.4419103f);

    /// <summary>The vehicle's child shown once loaded, and the one shown with it.</summary>
    public const int LoadedCargoChild = 13;

    public const int LoadedExtraChild = 0;

    /// <summary>The player's vehicle, found by tag "truck1" at start.</summary>
    public SceneNode? Player { get; set; }

    /// <summary>The map pointer, the node named "MapPointerPlayer", found at start.</summary>
    public SceneNode? gol { get; set; }

    /// <summary>The cargo shown in the bay while loading.</summary>
    public SceneNode? Stones { get; set; }

    /// <summary>The bay marker hidden once loading ends.</summary>
    public SceneNode? parking { get; set; }

    /// <summary>When set, the win is written three seconds later.</summary>
    public bool gameOver { get; set; }

    /// <summary>While true the vehicle is held still every frame.</summary>
    public bool freez { get; set; }

    /// <summary>True until the release has been scheduled.</summary>
    public bool playonce { get; set; } = true;

    /// <summary>True until the vehicle has been snapped into the bay.</summary>
    public bool playonce1 { get; set; } = true;

    protected override void OnStart()
    {
        Player = FindWithTag(LevelNames.PlayerTag);
        gol = FindNode(LevelNames.MapPointerNode);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelNames.IsPlayer(other))
        {
            return;
        }

        Log.Info("enter");
        Invoke(nameof(Anime), AnimeAfter);
        Invoke(nameof(FreezMov), FreezeAfter);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!LevelNames.IsPlayer(other))
        {
            return;
        }

        var body = PlayerNode()?.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Constraints = BodyLocks.None;
        }
    }

    protected override void OnFrame()
    {
        if (gameOver)
        {
            StartSequence(wait());
            gameOver = false;
        }

        if (freez && PlayerNode()?.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }
    }

    private void FreezMov()
    {
        if (!playonce1)
        {
            return;
        }

        playonce1 = false;
        freez = true;
        var player = PlayerNode();
        if (player != null)
        {
            player.LocalPosition = BayLocalPosition;
            player.LocalEulerAngles = BayLocalEuler;
        }
        else
        {
            Log.Error($"GoalTrigger in scene '{Scene.Name}': no vehicle tagged '{LevelNames.PlayerTag}' to load");
        }

        Stones?.SetActive(true);
        if (gol != null && gol.ChildCount > 1)
        {
            gol.GetChild(1).SetActive(true);
        }
    }

    private void Anime()
    {
        if (!playonce)
        {
            return;
        }

        playonce = false;
        StartSequence(UndoFreeze());
    }

    private IEnumerator UndoFreeze()
    {
        yield return Wait.Seconds(ReleaseAfter);
        freez = false;
        parking?.SetActive(false);
        var player = PlayerNode();
        if (player != null)
        {
            ShowChild(player, LoadedCargoChild);
            ShowChild(player, LoadedExtraChild);
        }
    }

    private IEnumerator wait()
    {
        yield return Wait.Seconds(WinAfter);
        Settings.Set(StoreKeys.LevelGameOver, StoreKeys.LevelWin);
    }

    // The vehicle found at start; found again if it was shown only after this bay started.
    private SceneNode? PlayerNode()
    {
        if (Player == null || !Player.ActiveInHierarchy)
        {
            Player = FindWithTag(LevelNames.PlayerTag) ?? Player;
        }

        return Player;
    }

    private void ShowChild(SceneNode vehicle, int index)
    {
        if (index < vehicle.ChildCount)
        {
            vehicle.GetChild(index).SetActive(true);
        }
        else
        {
            Log.Error($"GoalTrigger in scene '{Scene.Name}': vehicle '{vehicle.Name}' has no child {index}");
        }
    }
}
