using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>The desert's episode panel: keys "DesertLevel1" to "DesertLevel8", missions in "DesertCity".</summary>
public sealed class DesertLevelSelectionManager : EpisodeSelectionManager
{
    protected override string LocationPrefix => StoreKeys.DesertLocation;

    protected override string MissionScene => SceneNames.DesertCity;
}
