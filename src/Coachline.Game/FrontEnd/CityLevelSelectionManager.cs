using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>The day city's episode panel: keys "DayLevel1" to "DayLevel8", missions in "DayCity".</summary>
public sealed class CityLevelSelectionManager : EpisodeSelectionManager
{
    protected override string LocationPrefix => StoreKeys.DayLocation;

    protected override string MissionScene => SceneNames.DayCity;
}
