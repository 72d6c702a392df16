using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes;

/// <summary>The three splash scenes the title opens: one per flow, each handing over to its menu.</summary>
public static class SplashScenes
{
    /// <summary>Episode flow: opens "Menu" at once.</summary>
    public static void BuildEpisodes(Scene scene)
    {
        MenuScenery.Street(scene, MenuScenery.TimeOfDay.Day, MenuScenery.Traffic.Buses);
        Build(scene, "Episodes", "Bus missions in four towns");
        scene.CreateNode("SplashManager").AddComponent<SplashManager>();
    }

    /// <summary>Level flow: opens "Main" after five seconds.</summary>
    public static void BuildLevels(Scene scene)
    {
        MenuScenery.Street(scene, MenuScenery.TimeOfDay.Dusk, MenuScenery.Traffic.Trucks);
        Build(scene, "Levels", "Buses, trucks, pickups and tractors");
        scene.CreateNode("Loader").AddComponent<load>();
    }

    /// <summary>Flight flow: opens "MainMenu" after five seconds.</summary>
    public static void BuildFlight(Scene scene)
    {
        MenuScenery.Hills(scene);
        Build(scene, "Flight", "Ten levels through the sky");
        scene.CreateNode("Splash").AddComponent<Splash>();
    }

    private static void Build(Scene scene, string flow, string tagline)
    {
        var canvas = UiKit.Canvas(scene);
        UiKit.Rect(canvas, "Band", UiKit.Center, new Vector2(0, -10), new Vector2(1280, 380))
            .AddComponent(new Engine.UI.UiImage { Color = Color.Hex("#1d2b3ac8"), RaycastTarget = false });
        UiKit.Label(canvas, "GameName", "COACHLINE", UiKit.Center, new Vector2(0, -120), new Vector2(1100, 140), 110f, color: Palette.Accent);
        UiKit.Label(canvas, "Flow", flow, UiKit.Center, new Vector2(0, 0), new Vector2(800, 70), 54f);
        UiKit.Label(canvas, "Tagline", tagline, UiKit.Center, new Vector2(0, 60), new Vector2(900, 44), 28f);

        UiKit.ProgressBar(canvas, "Bar", UiKit.Center, new Vector2(0, 140), 520f);

        // Changed one's mind: back to the title before the menu opens.
        var link = canvas.AddComponent<ScreenLink>();
        var back = UiKit.Button(canvas, "Back", "< Title", UiKit.TopLeft, new Vector2(20, 25), new Vector2(170, 60), link, nameof(ScreenLink.Open),
            SceneNames.Title, Palette.ButtonGray, Key.Backspace, 26f);
        UiKit.BackKey(canvas, back, null);
    }
}
