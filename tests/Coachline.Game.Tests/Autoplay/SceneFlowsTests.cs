/*
 * Pins which flow a scene name belongs to, where small differences decide: "0Level1" is Levels but
 * "Level1" is Flight, and "Game Over" is Levels but "GameOver" is Episodes.
 */
using Coachline.Game.Autoplay;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Autoplay;

public class SceneFlowsTests
{
    [Theory]
    [InlineData("0Level1", AutoplayFlow.Levels)]
    [InlineData("3Level20", AutoplayFlow.Levels)]
    [InlineData("main", AutoplayFlow.Levels)]
    [InlineData("Game Over", AutoplayFlow.Levels)]
    [InlineData("Level1", AutoplayFlow.Flight)]
    [InlineData("Level10", AutoplayFlow.Flight)]
    [InlineData("MainMenu", AutoplayFlow.Flight)]
    [InlineData("GameOver", AutoplayFlow.Episodes)]
    [InlineData("MoutainCity", AutoplayFlow.Episodes)]
    public void FlowOf_NamesTheFlowOfAScene(string scene, AutoplayFlow flow) => Assert.Equal(flow, SceneFlows.FlowOf(scene));

    /// <summary>
    /// Near misses: a number past the flight levels, a missing number, and a prefix that is not a
    /// digit.
    /// </summary>
    [Theory]
    [InlineData("Title")]
    [InlineData("Level11")]
    [InlineData("Level")]
    [InlineData("xLevel1")]
    [InlineData("0Level")]
    public void FlowOf_IsNullForScenesOfNoFlow(string scene) => Assert.Null(SceneFlows.FlowOf(scene));
}
