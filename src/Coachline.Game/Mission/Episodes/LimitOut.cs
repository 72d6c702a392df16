using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Episodes;

/// <summary>A boundary volume of the play area: the vehicle's underside entering it loses the mission.</summary>
public sealed class LimitOut : Behaviour
{
    /// <summary>Tag of the collider under the player's vehicle.</summary>
    public const string UndersideTag = Tags.Underside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag == UndersideTag)
        {
            Settings.Set(StoreKeys.GameOver, StoreKeys.EpisodeCrashed);
            Settings.Set(StoreKeys.EpisodeEnd, StoreKeys.EndOutOfArea);
            Scenes.LoadSceneAsync(SceneNames.GameOver);
        }
    }
}
