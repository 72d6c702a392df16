using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;

namespace Coachline.Scenes;

/// <summary>"SelectLocation": the four towns of the episode missions, and back to the garage.</summary>
public static class SelectLocationScene
{
    public const string Name = SceneNames.SelectLocation;

    public static void Build(Scene scene)
    {
        var select = scene.CreateNode("SelectLocation").AddComponent<SelectLocation>();
        var canvas = UiKit.Screen(scene, "CHOOSE A TOWN");
        var back = UiKit.Button(canvas, "Back", "< Garage", UiKit.TopLeft, new Vector2(20, 25), new Vector2(190, 60), select, nameof(SelectLocation.backBtn),
            color: Palette.ButtonGray, shortcut: Key.Backspace, fontSize: 26f);

        Location(canvas, "DayCity", "Day City", "Busy streets in the sun", -435f, Color.Hex("#f5b041"), select, nameof(SelectLocation.DayCityMod), Key.Digit1);
        Location(canvas, "NightCity", "Night City", "Lit windows, dark roads", -145f, Color.Hex("#34495e"), select, nameof(SelectLocation.NightCityMod), Key.Digit2);
        Location(canvas, "Desert", "Desert", "Sand and long straights", 145f, Color.Hex("#d68910"), select, nameof(SelectLocation.DesertCityMod), Key.Digit3);
        Location(canvas, "Mountain", "Mountain", "Slopes and hairpins", 435f, Color.Hex("#229954"), select, nameof(SelectLocation.MountainCityMod), Key.Digit4);

        select.loading = UiKit.LoadingScreen(canvas);
        UiKit.BackKey(canvas, back, select.loading);
    }

    private static void Location(SceneNode canvas, string name, string caption, string hint, float x, Color color, SelectLocation select, string method, Key key)
    {
        var button = UiKit.Button(canvas, name, string.Empty, UiKit.Center, new Vector2(x, 40), new Vector2(270, 340), select, method, color: color, shortcut: key);
        UiKit.Label(button.Node, "Caption", caption, UiKit.Top, new Vector2(0, 40), new Vector2(250, 60), 40f);
        UiKit.Label(button.Node, "Hint", hint, UiKit.Top, new Vector2(0, 110), new Vector2(250, 70), 22f);
        UiKit.Label(button.Node, "Key", ((int)key - (int)Key.Digit0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            UiKit.Bottom, new Vector2(0, -30), new Vector2(60, 50), 34f, color: Palette.Accent);
    }
}
