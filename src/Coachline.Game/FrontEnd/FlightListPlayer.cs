/*
 * Keeps no state of its own: each Frame call reads the recorded completion afresh and finds the
 * next level's button by bound operation and argument, so a page turn is simply followed by
 * another search.
 */
using System.Globalization;
using Coachline.Engine.Settings;
using Coachline.Game.Autoplay;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>The built-in player on the flight level lists: starts the level after the last one finished, or level 1.</summary>
public sealed class FlightListPlayer : IScenePlayer
{
    public bool Handles(string sceneName, AutoplayContext context) =>
        sceneName is SceneNames.LevelList or SceneNames.LevelListPlain;

    public void Begin(AutoplayContext context)
    {
    }

    public void Frame(AutoplayContext context)
    {
        string complete = context.Host.Settings.Get(StoreKeys.LevelComplete);
        // Stops before the last level, which has no successor; finishing that one, or a record
        // naming no level, falls through to level 1.
        for (int n = 1; n < SceneNames.FlightLevels; n++)
        {
            if (complete == SceneNames.FlightLevel(n))
            {
                string next = SceneNames.FlightLevel(n + 1);
                // With level 3 finished, n is 3 and this gives "L4", the FlightLevelList method
                // name.
                string operation = "L" + (n + 1).ToString(CultureInfo.InvariantCulture);
                if (context.Host.Ui.FindButtonBoundTo<FlightLevelList>(operation, next) == null)
                {
                    // On another page of the paged list.
                    context.PressOnce<SelectionMenu>(nameof(SelectionMenu.N));
                    return;
                }

                context.PressOnce<FlightLevelList>(operation, next);
                return;
            }
        }

        // level1 loads level 1 whatever completion is recorded.
        context.PressOnce<FlightLevelList>(nameof(FlightLevelList.level1), SceneNames.FlightLevel(1));
    }
}
