/*
 * Works the HUD made by LevelHud.Build the way a player does, by clicking its buttons and checking
 * the panels, clock, stored progress and next scene. Start builds the scene and runs one frame;
 * Bound then finds a button by the UITriger method it calls. A button on a hidden panel is not
 * found, so a null lookup also serves as proof that a panel is closed. To end a mission, a test
 * stores the result, raises the flag and runs one frame, in that order.
 */
using Coachline.Engine;
using Coachline.Engine.UI;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;
using Coachline.Scenes.Prefabs;

namespace Coachline.Game.Tests.Mission.Levels;

public class LevelHudTests
{
    private static (GameHost Host, LevelHud Hud) Start(Action<Scene, LevelHud>? add = null)
    {
        LevelHud hud = null!;
        var host = GameHosts.Start("2Level5", s =>
        {
            hud = LevelHud.Build(s);
            // Pausing switches this component off, and the pause test reads it, so the steering
            // node needs one.
            hud.Steering.AddComponent<Rotation>();
            // Runs after the HUD is built, so the callback can link its own components to HUD
            // nodes, as the health test does with HealthBar.
            add?.Invoke(s, hud);
        }, SceneNames.Temp, SceneNames.Main, SceneNames.ModSelection);
        host.RunFrame(1f / 60f);
        return (host, hud);
    }

    /// <summary>
    /// Throws with the method's name when nothing is bound, so a missing button is reported as such
    /// and not as a failed click later on.
    /// </summary>
    private static UiButton Bound(GameHost host, string method) =>
        host.Ui.FindButtonBoundTo<UITriger>(method) ?? throw new Xunit.Sdk.XunitException("no button bound to UITriger." + method);

    [Fact]
    public void PauseButton_OpensThePausePanel_WhoseButtonsResumeAndLeave()
    {
        var (host, hud) = Start();
        using var _ = host;
        // The pause panel is still closed, so its Resume button must not be found yet.
        Assert.Null(host.Ui.FindButtonBoundTo<UITriger>(nameof(UITriger.Resume)));

        // A click runs its handler straight away, so the clock and the wheel can be checked
        // without running a frame.
        Assert.True(host.Ui.Click(Bound(host, nameof(UITriger.Pause))));
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.False(hud.Steering.GetComponent<Rotation>()!.Enabled);

        Assert.True(host.Ui.Click(Bound(host, nameof(UITriger.Resume))));
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(hud.Hud.pauseDailog!.ActiveSelf);

        host.Ui.Click(Bound(host, nameof(UITriger.Pause)));
        host.Ui.Click(Bound(host, nameof(UITriger.Menu)));
        Assert.False(hud.Hud.disablepause[4].ActiveSelf);
        GameHosts.RunUntilScene(host, SceneNames.Main, 2.5);
    }

    [Fact]
    public void Win_ShowsTheSuccessPanelWithTheTime_AndItsNextButtonOpensTemp()
    {
        var (host, hud) = Start();
        using var _ = host;
        // Level 1 is also the newest unlocked level here, so the win must raise both numbers to 2.
        // Replaying an older level would not test the unlocking.
        host.Settings.Set(StoreKeys.Level, 1);
        host.Settings.Set(StoreKeys.UnlockedLevel(0), 1);
        // The label shows whole seconds, so about 12.2 s of play reads "12 sec".
        host.RunSeconds(12.2);

        // The result is stored before the flag goes up, because the frame that sees the flag
        // chooses its panel from the stored result.
        host.Settings.Set(StoreKeys.LevelGameOver, StoreKeys.LevelWin);
        hud.Hud.flag = true;
        host.RunFrame(1f / 60f);

        Assert.True(hud.Hud.sucsesDailog!.ActiveInHierarchy);
        Assert.Equal("12 sec", hud.ElapsedLabel.Text);
        host.Ui.Click(Bound(host, nameof(UITriger.Next)));
        GameHosts.RunUntilScene(host, SceneNames.Temp, 0.2);
        Assert.Equal(2, host.Settings.Get(StoreKeys.Level));
        Assert.Equal(2, host.Settings.Get(StoreKeys.UnlockedLevel(0)));
    }

    [Fact]
    public void LastLevelWon_ShowsModeComplete_WithNoPauseButtonUnderIt_AndLeadsBackToTheModes()
    {
        var (host, hud) = Start();
        using var _ = host;
        host.Settings.Set(StoreKeys.Mod, 2);
        // 20 is a mode's last level, so there is no next one: the win opens the mode-complete
        // panel and no Next button may be on screen.
        host.Settings.Set(StoreKeys.Level, 20);
        host.Settings.Set(StoreKeys.UnlockedLevel(2), 20);
        host.Settings.Set(StoreKeys.LevelGameOver, StoreKeys.LevelWin);
        hud.Hud.flag = true;
        host.RunFrame(1f / 60f);

        Assert.True(hud.Hud.modeCompleteDailog!.ActiveInHierarchy);
        Assert.False(hud.Hud.sucsesDailog!.ActiveInHierarchy);
        Assert.Null(host.Ui.FindButtonBoundTo<UITriger>(nameof(UITriger.Next)));
        Assert.Null(host.Ui.FindButtonBoundTo<UITriger>(nameof(UITriger.Pause)));
        Assert.NotNull(host.Ui.FindButtonBoundTo<UITriger>(nameof(UITriger.Restart)));
        Assert.NotNull(host.Ui.FindButtonBoundTo<UITriger>(nameof(UITriger.Menu)));

        // Enter takes the way on, as on the other end panels.
        host.Input.SetKey(Engine.Input.Key.Enter, true);
        // The key is down for one frame and up for the next, which makes one full press.
        host.RunFrame(1f / 60f);
        host.Input.SetKey(Engine.Input.Key.Enter, false);
        host.RunFrame(1f / 60f);
        GameHosts.RunUntilScene(host, SceneNames.ModSelection, 2.5);
        // A finished mission stops the clock at scale 0, so leaving has to set it back to 1 or the
        // next scene would stand still.
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void Loss_ShowsTheFailPanel_WithAWayToTryAgain()
    {
        var (host, hud) = Start();
        using var _ = host;

        host.Settings.Set(StoreKeys.LevelGameOver, StoreKeys.LevelLose);
        hud.Hud.flag = true;
        host.RunFrame(1f / 60f);

        Assert.True(hud.Hud.gameOverDailog!.ActiveInHierarchy);
        Assert.Null(host.Ui.FindButtonBoundTo<UITriger>(nameof(UITriger.Next)));
        host.Ui.Click(Bound(host, nameof(UITriger.Restart)));
        // The loading panel covers the screen as soon as Restart is clicked, while the scene
        // change itself may take up to 2.5 s.
        Assert.True(hud.Loading.ActiveInHierarchy);
        GameHosts.RunUntilScene(host, SceneNames.Temp, 2.5);
    }

    [Fact]
    public void HealthBar_DrawsTheFillThatHealthSets()
    {
        HealthPlayer health = null!;
        var (host, hud) = Start((s, h) =>
            health = s.CreateNode("Sensor").AddComponent(new HealthPlayer { healthDamaageReq = 30f, Healthbarr = h.HealthBar }));
        using var _ = host;
        var image = hud.HealthBar.GetComponent<UiImage>()!;
        Assert.Equal(1f, image.FillAmount);

        // Called directly, without the sensor's message. The fill is read after a frame, once the
        // image has taken over the bar's new value: 100 - 30 = 70 gives 0.7.
        health.Decrease_Health();
        host.RunFrame(1f / 60f);
        Assert.Equal(0.7f, image.FillAmount, 4);

        // Three more hits make 4 x 30 = 120, more than the full 100, and the fill must stop at 0.
        for (int i = 0; i < 3; i++)
        {
            health.Decrease_Health();
        }

        host.RunFrame(1f / 60f);
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void SoundSwitch_ShowsTheButtonThatUndoesTheLastChoice()
    {
        var (host, hud) = Start();
        using var _ = host;
        host.Ui.Click(Bound(host, nameof(UITriger.Pause)));
        host.RunFrame(1f / 60f);
        var on = Bound(host, nameof(UITriger.Mute));
        // A point 5 units inside the button's corner, kept for both checks. Finding first one
        // button and then the other at the same point proves that they swap places and do not
        // cover each other.
        var centre = new System.Numerics.Vector2(on.Node.GetComponent<UiRect>()!.ScreenRect.X + 5, on.Node.GetComponent<UiRect>()!.ScreenRect.Y + 5);
        Assert.Same(on.Node, host.Ui.HandlerAt(centre));

        host.Ui.Click(on);
        host.RunFrame(1f / 60f);
        // Mute stores 1 and Unmute stores 0, so the stored value is 1 while the sound is off.
        Assert.Equal(1, host.Settings.Get(StoreKeys.Audio));
        var off = Bound(host, nameof(UITriger.Unmute));
        Assert.Same(off.Node, host.Ui.HandlerAt(centre));

        host.Ui.Click(off);
        Assert.Equal(0, host.Settings.Get(StoreKeys.Audio));
        Assert.True(on.Node.ActiveSelf);
    }
}
