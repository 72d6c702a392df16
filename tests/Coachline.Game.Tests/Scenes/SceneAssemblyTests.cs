using Coachline.Engine;
using Coachline.Scenes;

namespace Coachline.Game.Tests.Scenes;

/// <summary>The scenes project holds scene data only: what runs in a scene is written in the game project.</summary>
public sealed class SceneAssemblyTests
{
    [Fact]
    public void ScenesAssembly_DefinesNoComponent_EveryBehaviourLivesInTheGame()
    {
        var scenes = typeof(GameScenes).Assembly;
        var components = scenes.GetTypes()
            .Where(type => typeof(Component).IsAssignableFrom(type))
            .Select(type => type.FullName)
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(components.Count == 0, $"components defined in {scenes.GetName().Name}: {string.Join(", ", components)}");
    }
}
