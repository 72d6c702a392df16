using Coachline.Engine;
using Coachline.Engine.Scenes;
using Coachline.Engine.UI;
using Coachline.Game.Ads;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;

namespace Coachline.Scenes;

/// <summary>
/// Where the ads go, in one table over the whole build list: no banner while the player drives or
/// flies; a Pellix ad on the result screens; Vantor on the three flow menus (which also bring the
/// banner back when left); a rewarded ad on each watch-for-coins button.
/// </summary>
public static class AdScenes
{
    /// <summary>The menus a player comes home to; their Vantor component brings the banner back after a drive.</summary>
    private static readonly string[] Menus = [SceneNames.Menu, SceneNames.Main, SceneNames.MainMenu];

    /// <summary>The result screens between drives.</summary>
    private static readonly string[] Results = [SceneNames.GameOver, SceneNames.RaceGameOver];

    /// <summary>A copy of <paramref name="list"/> whose builders also place each scene's ad components.</summary>
    public static BuildList Place(BuildList list)
    {
        var placed = new BuildList();
        for (int i = 0; i < list.Count; i++)
        {
            string name = list.NameAt(i);
            var build = list.BuilderAt(i);
            placed.Add(name, scene =>
            {
                build(scene);
                PlaceIn(name, scene);
            });
        }

        return placed;
    }

    private static void PlaceIn(string name, Scene scene)
    {
        if (SceneFlows.IsPlayScene(name))
        {
            AdPlacement.HideBanner(scene);
        }
        else if (Results.Contains(name))
        {
            AdPlacement.Pellix(scene);
        }
        else if (Menus.Contains(name))
        {
            AdPlacement.Vantor(scene);
        }

        foreach (var root in scene.Roots)
        {
            foreach (var button in root.GetComponentsInChildren<UiButton>(includeInactive: true))
            {
                if (button.OnClick.IsBoundTo<Garage_Manager>(nameof(Garage_Manager.WatchThis))
                    || button.OnClick.IsBoundTo<CanvasLS>(nameof(CanvasLS.Watch_Button)))
                {
                    AdPlacement.RewardedButton(button);
                }
            }
        }
    }
}
