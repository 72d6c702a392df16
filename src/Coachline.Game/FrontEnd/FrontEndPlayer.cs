using Coachline.Engine.UI;
using Coachline.Engine.Settings;
using Coachline.Game.Autoplay;
using Coachline.Game.State;

namespace Coachline.Game.FrontEnd;

/// <summary>
/// Plays the front-end screens: the title's flow, the menus' play buttons, the chosen town and
/// its episode 1, the chosen mode (bought first when the wallet allows, else the bus).
/// </summary>
public sealed class FrontEndPlayer : IScenePlayer
{
    public bool Handles(string sceneName, AutoplayContext context) => sceneName is SceneNames.Boot or SceneNames.Title
        or SceneNames.Splash or SceneNames.Loader or SceneNames.FlightSplash or SceneNames.Menu
        or SceneNames.SelectLocation or SceneNames.SelectionScene or SceneNames.Main or SceneNames.ModSelection
        or SceneNames.MainLower or SceneNames.MainMenu;

    public void Begin(AutoplayContext context)
    {
    }

    public void Frame(AutoplayContext context)
    {
        switch (context.Host.Scenes.CurrentSceneName)
        {
            case SceneNames.Title:
                context.PressOnce<TitleMenu>(context.Flow switch
                {
                    AutoplayFlow.Levels => nameof(TitleMenu.Levels),
                    AutoplayFlow.Flight => nameof(TitleMenu.Flight),
                    _ => nameof(TitleMenu.Episodes),
                });
                break;
            case SceneNames.Boot or SceneNames.Splash or SceneNames.Loader or SceneNames.FlightSplash:
                // These move on by themselves.
                break;
            case SceneNames.Menu:
                context.PressOnce<MenuManager>(nameof(MenuManager.Play_Button));
                break;
            case SceneNames.SelectLocation:
                context.PressOnce<SelectLocation>(context.Options.Location switch
                {
                    "Night" => nameof(SelectLocation.NightCityMod),
                    "Desert" => nameof(SelectLocation.DesertCityMod),
                    "Mountain" => nameof(SelectLocation.MountainCityMod),
                    _ => nameof(SelectLocation.DayCityMod),
                });
                break;
            case SceneNames.SelectionScene:
                PressFirstEpisode(context);
                break;
            case SceneNames.Main:
                context.PressOnce<ScreenLink>(nameof(ScreenLink.Open), SceneNames.ModSelection);
                break;
            case SceneNames.ModSelection:
                PressMode(context);
                break;
            case SceneNames.MainLower:
                context.PressOnce<MainMenu>(nameof(MainMenu.play));
                break;
            case SceneNames.MainMenu:
                context.PressOnce<ScreenLink>(nameof(ScreenLink.Open), SceneNames.LevelList);
                break;
        }
    }

    /// <summary>Starts episode 1 of the town on show (the first button of the episode container), or goes to choose a town.</summary>
    private static void PressFirstEpisode(AutoplayContext context)
    {
        if (context.Notes.ContainsKey(nameof(PressFirstEpisode)))
        {
            return;
        }

        var manager = context.Host.Scenes.FindObjectOfType<EpisodeSelectionManager>();
        if (manager == null)
        {
            // Opened without a town (started here): go and choose one.
            context.PressOnce<ScreenLink>(nameof(ScreenLink.Open), SceneNames.SelectLocation);
            return;
        }

        var container = manager._Episode_Container;
        var button = container is { ChildCount: > 0 } ? container.GetChild(0).GetComponent<UiButton>() : null;
        if (button is { Interactable: true } && context.Click(button, "episode 1"))
        {
            context.Notes[nameof(PressFirstEpisode)] = true;
        }
    }

    /// <summary>
    /// The chosen mode: played when owned, bought first through the purchase panel when the wallet
    /// holds its price, otherwise the bus.
    /// </summary>
    private static void PressMode(AutoplayContext context)
    {
        int mode = context.Options.Mode;
        var settings = context.Host.Settings;
        (IntKey Owned, int Price, string Button)? sellable = mode switch
        {
            1 => (StoreKeys.TruckMod, ModSelection.TruckPrice, nameof(ModSelection.ModTruck)),
            2 => (StoreKeys.PickUpMod, ModSelection.PickUpPrice, nameof(ModSelection.ModPickUp)),
            3 => (StoreKeys.TractorMod, ModSelection.TractorPrice, nameof(ModSelection.ModTractor)),
            _ => null,
        };
        if (sellable is not { } m)
        {
            context.PressOnce<ModSelection>(nameof(ModSelection.ModBus));
            return;
        }

        var screen = context.Host.Scenes.FindObjectOfType<ModSelection>();
        if (settings.Get(m.Owned) == 1)
        {
            context.PressOnce<ModSelection>(m.Button);
        }
        else if (screen?.unlockDailog is { ActiveInHierarchy: true })
        {
            context.PressOnce<ModSelection>(nameof(ModSelection.buyYes));
        }
        else if (settings.Get(StoreKeys.LevelTotalEarning) >= m.Price)
        {
            // Offers the purchase; the panel's yes is pressed on a later frame.
            context.Press<ModSelection>(m.Button);
        }
        else
        {
            context.PressOnce<ModSelection>(nameof(ModSelection.ModBus));
        }
    }
}
