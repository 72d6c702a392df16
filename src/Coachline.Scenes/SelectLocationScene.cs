/*
 * Builds the town picker: a street scene behind four large buttons, each with a small picture made
 * of circles and bars. Location makes a button with its texts and an empty "Picture" area, and
 * Picture and Pill then fill that area, so they must be called after it. The clicks and digit keys
 * go to the SelectLocation component, created first because each button binds to it by method
 * name.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Game.FrontEnd;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes;

/// <summary>"SelectLocation": the four towns of the episode missions, and back to the garage.</summary>
public static class SelectLocationScene
{
    public const string Name = SceneNames.SelectLocation;

    public static void Build(Scene scene)
    {
        var select = scene.CreateNode("SelectLocation").AddComponent<SelectLocation>();
        MenuScenery.Street(scene, MenuScenery.TimeOfDay.Day, MenuScenery.Traffic.Buses);
        var canvas = UiKit.Screen(scene, "CHOOSE A TOWN", Palette.SceneryShade);
        var back = UiKit.Button(canvas, "Back", "< Garage", UiKit.TopLeft, new Vector2(20, 25), new Vector2(190, 60), select, nameof(SelectLocation.backBtn),
            color: Palette.ButtonGray, shortcut: Key.Backspace, fontSize: 26f);

        // The four cards are centred at -435, -145, 145 and 435. That is 290 apart for a width of
        // 270, which leaves 20 pixels between them.
        var day = Location(canvas, "DayCity", "Day City", "Blocks, side streets, a park", -435f, Color.Hex("#f5b041"), select, nameof(SelectLocation.DayCityMod), Key.Digit1);
        Picture(day, "Sun", Vector2.Zero, new Vector2(96, 96), Color.Hex("#fff3b0"));
        var night = Location(canvas, "NightCity", "Night City", "Street lights, lit windows", -145f, Color.Hex("#34495e"), select, nameof(SelectLocation.NightCityMod), Key.Digit2);
        Picture(night, "Moon", Vector2.Zero, new Vector2(90, 90), Color.Hex("#f4f6f7"));
        // Has the card's own colour and is drawn over the moon, which leaves a crescent. If the
        // card's colour changes, this one must change with it.
        Picture(night, "Shadow", new Vector2(26, -14), new Vector2(80, 80), Color.Hex("#34495e"));
        var desert = Location(canvas, "Desert", "Desert", "Long straights, two towns", 145f, Color.Hex("#d68910"), select, nameof(SelectLocation.DesertCityMod), Key.Digit3);
        Picture(desert, "Sun", new Vector2(45, -22), new Vector2(60, 60), Color.Hex("#fdebd0"));
        Pill(desert, "DuneBack", new Vector2(40, 28), new Vector2(170, 44), Color.Hex("#e59866"));
        Pill(desert, "DuneFront", new Vector2(-35, 42), new Vector2(160, 36), Color.Hex("#f0b27a"));
        var mountain = Location(canvas, "Mountain", "Mountain", "Climbs, a hairpin, a tunnel", 435f, Color.Hex("#229954"), select, nameof(SelectLocation.MountainCityMod), Key.Digit4);
        // Four bars, each narrower than the one below, form the mountain. They overlap by 3 or 4
        // pixels so that no gap shows: the foot starts at y = 25 and the slope ends at 29.
        Pill(mountain, "Foot", new Vector2(0, 42), new Vector2(210, 34), Color.Hex("#1e8449"));
        Pill(mountain, "Slope", new Vector2(0, 12), new Vector2(150, 34), Color.Hex("#aab7b8"));
        Pill(mountain, "Ridge", new Vector2(0, -18), new Vector2(92, 32), Color.Hex("#ccd1d1"));
        Pill(mountain, "Snow", new Vector2(0, -44), new Vector2(46, 26), Color.White);

        // The same loading screen goes to the component and to BackKey, so it has to exist before
        // both.
        select.loading = UiKit.LoadingScreen(canvas);
        UiKit.BackKey(canvas, back, select.loading);
    }

    /// <summary>A round shape on a card's 230 by 120 picture area (sun, moon, dunes, peaks); nothing clips it, so keep it inside.</summary>
    private static void Picture(SceneNode card, string name, Vector2 offset, Vector2 size, Color color)
    {
        // The lookup relies on the child that Location adds under this exact name; renaming it
        // there breaks both drawing helpers.
        var area = card.FindChild("Picture")!;
        UiKit.Image(area, name, TextureNames.Circle, UiKit.Center, offset, size, color).RaycastTarget = false;
    }

    /// <summary>A rounded bar on a card's picture area (dunes, the steps of a mountain).</summary>
    private static void Pill(SceneNode card, string name, Vector2 offset, Vector2 size, Color color)
    {
        var area = card.FindChild("Picture")!;
        // A corner radius of half the height gives fully round ends, as long as the bar is wider
        // than it is high.
        UiKit.Rect(area, name, UiKit.Center, offset, size)
            .AddComponent(new Engine.UI.UiImage { Color = color, CornerRadius = size.Y / 2f, RaycastTarget = false });
    }

    private static SceneNode Location(SceneNode canvas, string name, string caption, string hint, float x, Color color, SelectLocation select, string method, Key key)
    {
        // The button gets no text of its own because the labels below are added as its children,
        // stacked from the top: caption from 40 to 100, hint to 150, picture to 270.
        var button = UiKit.Button(canvas, name, string.Empty, UiKit.Center, new Vector2(x, 40), new Vector2(270, 340), select, method, color: color, shortcut: key);
        UiKit.Label(button.Node, "Caption", caption, UiKit.Top, new Vector2(0, 40), new Vector2(250, 60), 40f);
        UiKit.Label(button.Node, "Hint", hint, UiKit.Top, new Vector2(0, 100), new Vector2(250, 50), 22f);
        UiKit.Rect(button.Node, "Picture", UiKit.Top, new Vector2(0, 150), new Vector2(230, 120));
        // The printed digit is the key's distance from Digit0, so Digit3 reads "Key 3". This only
        // works for the digit keys.
        UiKit.Label(button.Node, "Key", "Key " + ((int)key - (int)Key.Digit0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            UiKit.Bottom, new Vector2(0, -14), new Vector2(200, 40), 24f);
        return button.Node;
    }
}
