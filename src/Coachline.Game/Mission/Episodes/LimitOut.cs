using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.State;

namespace Coachline.Game.Mission.Episodes;

/// <summary>
/// A boundary volume of the play area: the vehicle's underside entering it loses the mission.
/// Where the scene has a <see cref="BoundaryWarning"/>, that one is told instead: it warns the
/// player to turn back and ends the mission only if the vehicle stays out.
/// </summary>
public sealed class LimitOut : Behaviour
{
    /// <summary>Tag of the collider under the player's vehicle.</summary>
    public const string UndersideTag = Tags.Underside;

    private BoundaryWarning? _warning;

    protected override void OnStart() => _warning = FindObjectOfType<BoundaryWarning>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != UndersideTag)
        {
            return;
        }

        if (_warning != null)
        {
            _warning.Entered();
            return;
        }

        Settings.Set(StoreKeys.GameOver, StoreKeys.EpisodeCrashed);
        Settings.Set(StoreKeys.EpisodeEnd, StoreKeys.EndOutOfArea);
        Scenes.LoadSceneAsync(SceneNames.GameOver);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Node.Tag == UndersideTag)
        {
            _warning?.Left();
        }
    }
}
