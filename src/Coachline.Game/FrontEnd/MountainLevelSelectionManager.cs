using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>The mountain's episode panel: keys "MountainLevel1" to "MountainLevel8", missions in "MoutainCity".</summary>
public sealed class MountainLevelSelectionManager : EpisodeSelectionManager
{
    protected override string LocationPrefix => StoreKeys.MountainLocation;

    protected override string MissionScene => SceneNames.MoutainCity;
}
