using Coachline.Engine;
using Coachline.Engine.Scenes;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes;

/// <summary>The settings screen as a scene of its own, opened from the title; BACK returns where it came from.</summary>
public static class SettingsScene
{
    public const string Name = SceneNames.Settings;

    /// <summary>Adds the scene to the build list.</summary>
    public static void Register(BuildList list) => list.Add(Name, Build);

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        UiKit.Backdrop(canvas, Palette.Backdrop);
        var screen = SettingsPanel.Build(canvas);
        screen.Root!.SetActive(true);
    }
}
