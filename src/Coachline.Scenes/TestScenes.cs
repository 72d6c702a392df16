using Coachline.Engine.Scenes;

namespace Coachline.Scenes;

/// <summary>The scenes of test and demo scenes (the vehicle yard).</summary>
public static class TestScenes
{
    /// <summary>Adds this part's scenes to the build list.</summary>
    public static void Register(BuildList list)
    {
        list.Add(TestYardScene.Name, TestYardScene.Build);
    }
}
