using Coachline.Engine.Settings;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>The night city's episode panel: keys "NightLevel1" to "NightLevel8", missions in "NightCity".</summary>
public sealed class NightLevelSelectionManager : EpisodeSelectionManager
{
    protected override string LocationPrefix => StoreKeys.NightLocation;

    protected override string MissionScene => SceneNames.NightCity;

    /// <summary>A second unlock display that only ever enables buttons; episodes 1 and 2 are left as they are.</summary>
    public void CheckLevelUnlocked2()
    {
        Settings.Set(StoreKeys.NightLevel1, 1);
        if (IsOpen(8))
        {
            SetPressable(8, true);
            return;
        }

        if (IsOpen(7))
        {
            SetPressable(7, true);
            for (int n = 4; n <= 6; n++)
            {
                if (IsOpen(n))
                {
                    SetPressable(n, true);
                    return;
                }
            }

            return;
        }

        int enabled = 0;
        for (int n = 3; n <= 6 && enabled < 2; n++)
        {
            if (IsOpen(n))
            {
                SetPressable(n, true);
                enabled++;
            }
        }
    }
}
