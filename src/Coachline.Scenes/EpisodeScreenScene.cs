using System.Globalization;
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Engine.UI;
using Coachline.Game.Content;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes;

/// <summary>
/// "SelectionScene": one episode panel per town; the chosen town's panel is shown at start.
/// </summary>
/// <remarks>
/// Episode buttons pass their own names, "Episode1" to "Episode8", and the episode container
/// holds one child after the last button (the hint line), so the manager's search for a number
/// reaches 8: "CurrentEpisode" is the episode's own number, counted from 1 as the result screen
/// counts open episodes.
/// </remarks>
public static class EpisodeScreenScene
{
    public const string Name = SceneNames.SelectionScene;

    /// <summary>The node name (and click argument) of the button of episode <paramref name="episode"/> (1 to 8).</summary>
    public static string EpisodeButtonName(int episode) => "Episode" + episode.ToString(CultureInfo.InvariantCulture);

    public static void Build(Scene scene)
    {
        MenuScenery.Street(scene, MenuScenery.TimeOfDay.Dusk, MenuScenery.Traffic.Buses);
        var check = scene.CreateNode("CheckMod").AddComponent<CheckMod>();
        var canvas = UiKit.Screen(scene, "CHOOSE AN EPISODE", Palette.SceneryShade);

        // Seen only when no town was chosen (the screen opened on its own): a way back.
        var link = canvas.AddComponent<ScreenLink>();
        var noTown = UiKit.Fill(canvas, "NoTown");
        UiKit.Label(noTown, "Message", "Choose a town first", UiKit.Center, new Vector2(0, -20), new Vector2(800, 60), 36f);
        var toTowns = UiKit.Button(noTown, "ToTowns", UiKit.WithKey("Towns", Key.Escape), UiKit.Center, new Vector2(0, 70), new Vector2(240, 64), link, nameof(ScreenLink.Open),
            SceneNames.SelectLocation, Palette.ButtonGray, fontSize: 28f);

        var night = Panel<NightLevelSelectionManager>(canvas, "NightCityLevel", "NIGHT CITY", Color.Hex("#1b2631"));
        var day = Panel<CityLevelSelectionManager>(canvas, "DayCityLevel", "DAY CITY", Color.Hex("#2e86c1"));
        var desert = Panel<DesertLevelSelectionManager>(canvas, "DesertCityLevel", "DESERT", Color.Hex("#ca6f1e"));
        var mountain = Panel<MountainLevelSelectionManager>(canvas, "MountainCityLevel", "MOUNTAIN", Color.Hex("#1e8449"));
        check.nightCityLevel = night.Node;
        check.dayCityLevel = day.Node;
        check.DesertCityLevel = desert.Node;
        check.MountainCityLevel = mountain.Node;
        canvas.AddComponent(new FallbackPanel { Target = noTown, Panels = [night.Node, day.Node, desert.Node, mountain.Node] });

        var loading = UiKit.LoadingScreen(canvas);
        link.LoadingScreen = loading;
        var managers = new EpisodeSelectionManager[] { night, day, desert, mountain };
        var backs = new UiButton[managers.Length + 1];
        for (int i = 0; i < managers.Length; i++)
        {
            managers[i]._Loading = loading;
            backs[i] = managers[i].Node.FindChild("Back")!.GetComponent<UiButton>()!;
        }

        // The shown town's back button; with no town shown, the way to the towns.
        backs[managers.Length] = toTowns;
        UiKit.BackKey(canvas, backs, loading);
    }

    private static T Panel<T>(SceneNode canvas, string name, string town, Color color)
        where T : EpisodeSelectionManager, new()
    {
        var panel = UiKit.Backdrop(canvas, color.WithAlpha(0.82f), name);
        var manager = panel.AddComponent<T>();
        UiKit.Rect(panel, "TitleBand", UiKit.Top, Vector2.Zero, new Vector2(1280, 110))
            .AddComponent(new UiImage { Color = Palette.Panel.WithAlpha(1f), RaycastTarget = false });
        UiKit.Label(panel, "Town", town, UiKit.Top, new Vector2(0, 15), new Vector2(900, 80), 56f, color: Palette.Accent);
        UiKit.Button(panel, "Back", UiKit.WithKey("< Towns", Key.Escape), UiKit.TopLeft, new Vector2(20, 25), new Vector2(230, 60), manager, nameof(EpisodeSelectionManager.Back),
            color: Palette.ButtonGray, shortcut: Key.Backspace, fontSize: 24f);

        var container = UiKit.Rect(panel, "Episodes", UiKit.Center, new Vector2(0, 40), new Vector2(1040, 420));
        manager._Episode_Container = container;
        var buttons = new UiButton[EpisodeSelectionManager.EpisodeCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            int episode = i + 1;
            string buttonName = EpisodeButtonName(episode);
            var position = new Vector2(((i % 4) - 1.5f) * 255f, (i / 4) == 0 ? -100f : 100f);
            // The digit on the button plays it.
            var button = UiKit.Button(container, buttonName, string.Empty, UiKit.Center, position, new Vector2(230, 180), manager,
                nameof(EpisodeSelectionManager.Load_Episode_Clicked), buttonName, Palette.Panel, Key.Digit0 + episode);
            UiKit.Label(button.Node, "Number", episode.ToString(CultureInfo.InvariantCulture), UiKit.Top, new Vector2(0, 20), new Vector2(200, 90), 72f, color: Palette.Accent);
            UiKit.Label(button.Node, "Caption", "Episode", UiKit.Bottom, new Vector2(0, -20), new Vector2(200, 40), 28f);
            var badge = UiKit.Fill(button.Node, "Locked");
            // Opaque, so the number does not show through behind the padlock.
            badge.AddComponent(new UiImage { Color = Color.Hex("#0b1320"), CornerRadius = 14f, RaycastTarget = false });
            UiKit.Image(badge, "Padlock", TextureNames.Lock, UiKit.Center, Vector2.Zero, new Vector2(64, 64), Palette.Accent);
            button.Node.AddComponent(new LockBadge { Button = button, Badge = badge });

            // Locked until the manager finds the episode open.
            button.Interactable = false;
            buttons[i] = button;
        }

        // After the last button: the manager looks for episode numbers below the container's child count.
        UiKit.Label(container, "Hint", "Finish an episode to open the next one", UiKit.Bottom, new Vector2(0, 30), new Vector2(900, 40), 24f);

        manager.level1Btn = buttons[0];
        manager.level2Btn = buttons[1];
        manager.level3Btn = buttons[2];
        manager.level4Btn = buttons[3];
        manager.level5Btn = buttons[4];
        manager.level6Btn = buttons[5];
        manager.level7Btn = buttons[6];
        manager.level8Btn = buttons[7];
        panel.SetActive(false);
        return manager;
    }
}
