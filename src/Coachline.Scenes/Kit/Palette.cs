using Coachline.Engine;

namespace Coachline.Scenes.Kit;

/// <summary>The game's UI colours: bright, readable, one accent.</summary>
public static class Palette
{
    public static readonly Color Backdrop = Color.Hex("#1d2b3a");
    public static readonly Color Panel = Color.Hex("#24384dee");
    public static readonly Color PanelEdge = Color.Hex("#f2b632");
    public static readonly Color Accent = Color.Hex("#f2b632");
    public static readonly Color AccentDark = Color.Hex("#c98d12");
    public static readonly Color Button = Color.Hex("#2f80ed");
    public static readonly Color ButtonGreen = Color.Hex("#27ae60");
    public static readonly Color ButtonRed = Color.Hex("#d64541");
    public static readonly Color ButtonGray = Color.Hex("#5b6b7b");
    public static readonly Color Text = Color.White;
    public static readonly Color TextDark = Color.Hex("#1d2b3a");
    public static readonly Color Dim = Color.Hex("#000000a0");

    /// <summary>A light veil over the 3D scenery behind a menu, so the widgets stand out.</summary>
    public static readonly Color SceneryVeil = Color.Hex("#1d2b3a30");

    /// <summary>A heavier veil for screens full of cards.</summary>
    public static readonly Color SceneryShade = Color.Hex("#1d2b3a90");
}
