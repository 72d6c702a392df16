/*
 * Checks the mission countdown: the text it shows, how it follows game time, and what happens when
 * it runs out. Start builds a night city scene with a timer and its label and runs one frame, so
 * the label is already written when a test reads it. The caller owns the returned host and must
 * dispose it.
 */
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Mission.Episodes;

public class TimeScriptTests
{
    private static (GameHost Host, TimeScript Timer, UiText Label) Start(float time)
    {
        TimeScript timer = null!;
        UiText label = null!;
        var host = GameHosts.Start(SceneNames.NightCity, s =>
        {
            label = s.CreateNode("Time").AddComponent<UiText>();
            timer = s.CreateNode("Timer").AddComponent(new TimeScript { TimeString = label, time = time });
        }, SceneNames.GameOver);
        host.RunFrame(1f / 60f);
        return (host, timer, label);
    }

    [Fact]
    public void Timer_StartsAtAHundredSecondsUnlessTheSceneSetsIt() => Assert.Equal(100f, new TimeScript().time);

    /// <summary>
    /// The row 3.5 also shows that the first frame displays the full starting value: 3.5 less one
    /// frame would round to 3, not 4.
    /// </summary>
    [Theory]
    [InlineData(100f, "100")]
    [InlineData(2.5f, "2")] // halves go to the even neighbour
    [InlineData(3.5f, "4")]
    [InlineData(0.4f, "0")]
    public void CountDown_ShowsTheTimeLeftRoundedHalvesToEven(float time, string shown)
    {
        var (host, _, label) = Start(time);
        // Here the underscore is a real variable, unlike the discard above it, and it disposes the
        // host when the test ends.
        using var _ = host;
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void CountDown_CountsScaledTimeAndContinuesFromAddedSeconds()
    {
        var (host, timer, label) = Start(13f);
        using var _ = host;

        host.RunSeconds(1.0);
        Assert.Equal("12", label.Text);

        // At scale 0 the frames still run but no game time passes, so five seconds leave the label
        // at 12.
        host.Time.TimeScale = 0f;
        host.RunSeconds(5.0);
        Assert.Equal("12", label.Text);
        host.Time.TimeScale = 1f;

        // Other code may add time by writing the field; about 12 plus 50 shows as 62 on the next
        // frame.
        timer.time += 50f;
        host.RunFrame(1f / 60f);
        Assert.Equal("62", label.Text);
    }

    [Fact]
    public void TimeOut_WritesCrashedAndLoadsTheResultSceneOnce()
    {
        var (host, _, label) = Start(0.5f);
        using var _ = host;
        // Counted beforehand, so that only loads caused by the timeout are compared.
        int loads = host.Scenes.LoadCount;

        GameHosts.RunUntilScene(host, SceneNames.GameOver, maxSeconds: 2);
        Assert.Equal(StoreKeys.EpisodeCrashed, host.Settings.Get(StoreKeys.GameOver));
        Assert.Equal("0", label.Text);
        // Keeps running after the timeout so that a second load would have time to show up.
        host.RunSeconds(1.0);
        Assert.Equal(loads + 1, host.Scenes.LoadCount);
        Assert.Equal(1, host.Log.Lines.Count(l => l.Text == "scene loaded: GameOver"));
    }
}
