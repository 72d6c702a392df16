using System.Collections;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.State;

// The component keeps the name the scene data has always used.
#pragma warning disable CS8981

namespace Coachline.Game.Mission.Episodes;

/// <summary>On the player's vehicle: hitting an obstacle tagged "army" loses the mission and loads the result scene.</summary>
public sealed class collision : Behaviour
{
    /// <summary>Tag of the deadly obstacles.</summary>
    public const string DeadlyTag = Tags.Army;

    protected override void OnCollision(Collision c)
    {
        if (c.Node.Tag == DeadlyTag)
        {
            Restart();
        }
    }

    /// <summary>Starts the fail sequence: "GameOver" = "Crashed", then the result scene.</summary>
    public void Restart() => StartSequence(nameof(GameOverScene));

    private IEnumerator GameOverScene()
    {
        Settings.Set(StoreKeys.GameOver, StoreKeys.EpisodeCrashed);
        Settings.Set(StoreKeys.EpisodeEnd, StoreKeys.EndCheckpoint);
        yield return Scenes.LoadSceneAsync(SceneNames.GameOver);
    }
}
