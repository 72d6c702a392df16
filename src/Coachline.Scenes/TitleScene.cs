using Coachline.Engine;

namespace Coachline.Scenes;

/// <summary>The title screen: the door to the three flows.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    public static void Build(Scene scene)
    {
        scene.CreateNode("Title");
    }
}
