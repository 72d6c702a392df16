/*
 * Checks a flight level from the player's side, using the Level helper of FlightLevelTests on the
 * real scenes. Pose places the craft exactly and snaps the camera behind it. One or more frames
 * then let the scripts react, and the tests read the gate marker, progress, panels, sounds and
 * gauges. Steering is tested through the stick, keys and phone arrows, with angles worked out from
 * the craft's Forward and Right vectors. Time frozen by a panel starts again when one of its
 * buttons is pressed.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.UI;
using Coachline.Game.Content;
using Coachline.Game.Control;
using Coachline.Game.Mission.Flight;
using Coachline.Game.State;
using Coachline.Scenes.Flight;
using Level = Coachline.Game.Tests.Mission.Flight.FlightLevelTests.Level;

namespace Coachline.Game.Tests.Mission.Flight;

/// <summary>A flight level as a person flies it: the pointer to the next gate, checkpoints, bumps and crashes, retries, the leave question and the controls.</summary>
public sealed class FlightRunTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Puts the craft at <paramref name="at"/> with yaw <paramref name="yaw"/> and pitch <paramref name="pitch"/> (degrees), camera straight behind.</summary>
    private static void Pose(Level level, Vector3 at, float yaw, float pitch = 0f)
    {
        // Positive pitch points the nose down. The camera is snapped after the craft has its new
        // place and turn, because a camera still catching up would shift where the gate appears on
        // screen.
        level.Craft.Position = at;
        level.Craft.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        ChaseCamera.SnapBehind(level.Pilot.MainCamera!, level.Craft);
    }

    /// <summary>
    /// Degrees from +Z towards +X, with height ignored: (0, 0, 1) gives 0, (1, 0, 0) gives 90 and
    /// (-1, 0, 0) gives -90.
    /// </summary>
    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;

    /// <summary>
    /// The angle is how far the craft is turned to the right of the gate. At 90 the gate lies off
    /// the left wing, at -90 off the right, and at 180 it is behind.
    /// </summary>
    [Theory]
    [InlineData(0f, "ahead")]
    [InlineData(90f, "left")]
    [InlineData(-90f, "right")]
    [InlineData(60f, "left")]
    [InlineData(180f, "behind")]
    public void Marker_PointsTheWayToTheNextGate(float turnedAway, string where)
    {
        using var level = new Level(3, autoplay: false);
        var gate = level.Progress.Next!;
        // The with expression binds tighter than the minus, so the craft takes the gate's height
        // before the subtraction and the direction comes out level.
        Vector3 toGate = Vector3.Normalize(gate.Position - level.Craft.Position with { Y = gate.Position.Y });
        Vector3 at = gate.Position - (Vector3.Normalize(new Vector3(toGate.X, 0f, toGate.Z)) * 250f);

        // The craft 250 m before the gate, turned away from it by the angle (positive: the gate ends up on its left).
        Pose(level, at, Yaw(gate.Position - at) + turnedAway);
        level.Host.RunFrame(Frame);
        var marker = level.Host.Scenes.FindObjectOfType<GateMarker>()!;
        var spot = marker.Last;
        // The direction to the gate in the craft's own axes: X is positive to the right and Z
        // positive ahead, which confirms the set-up independently of the marker.
        Vector3 seen = level.Craft.InverseTransformDirection(gate.Position - level.Craft.Position);

        switch (where)
        {
            case "ahead":
                Assert.True(spot.OnScreen, $"the gate straight ahead is off screen at {spot.Screen}");
                // On a screen 1280 wide this is the middle part, from 448 to 832.
                Assert.InRange(spot.Screen.X, 1280f * 0.35f, 1280f * 0.65f);
                Assert.True(marker.Ring!.ActiveSelf);
                Assert.False(marker.Arrow!.Node.ActiveSelf);
                break;
            case "left":
                Assert.True(seen.X < 0f);
                Assert.False(spot.OnScreen);
                // The arrow turns negative to the left and positive to the right, so a gate off
                // the left wing belongs near -90 and one off the right wing near 90.
                Assert.InRange(spot.ArrowTurn, -135f, -45f);
                Assert.True(spot.Screen.X < 200f, $"arrow at {spot.Screen}");
                Assert.True(marker.Arrow!.Node.ActiveSelf);
                // The arrow drawn must have the very turn the marker worked out.
                Assert.Equal(spot.ArrowTurn, marker.Arrow.Rotation);
                break;
            case "right":
                Assert.True(seen.X > 0f);
                Assert.False(spot.OnScreen);
                Assert.InRange(spot.ArrowTurn, 45f, 135f);
                // 1080 is 200 in from the right edge of 1280, mirroring the limit of the left
                // case.
                Assert.True(spot.Screen.X > 1080f, $"arrow at {spot.Screen}");
                break;
            case "behind":
                Assert.True(seen.Z < 0f);
                Assert.False(spot.OnScreen);
                // A gate straight behind may be shown by a turn to either side, so the size of the
                // turn is checked and not its sign.
                Assert.True(MathF.Abs(spot.ArrowTurn) > 120f, $"arrow turned {spot.ArrowTurn}");
                break;
        }

        // The distance shown is the way to the gate, in metres unless the player shows miles.
        Assert.InRange(marker.DistanceMetres, 240f, 260f);
        // The label is rounded to tens: 247 m gives 24.7, then 25, then 250.
        Assert.Equal(NumberText.Of((int)MathF.Round(marker.DistanceMetres / 10f) * 10), marker.Distance!.Text);
        Assert.Equal("m", marker.Unit!.Text);
    }

    [Fact]
    public void Marker_MovesOnGateByGate_ThenToTheFinish_AndTheNextGateGlows()
    {
        using var level = new Level(2, autoplay: false);
        var progress = level.Progress;
        var beacon = level.Host.Scenes.Find("NextGate")!;
        for (int k = 1; k <= 3; k++)
        {
            var gate = level.Host.Scenes.Find("Checkpoint" + k)!;
            Assert.Same(gate, progress.Next);
            // The beacon must already stand at the gate that is next, before the craft gets there.
            Assert.Equal(gate.Position, beacon.Position);
            level.FlyThrough(gate);
            Assert.Equal(k, progress.GatesPassed);
        }

        // With the third gate passed, the finish takes the place of the next gate for both the
        // pointer and the beacon.
        Assert.True(progress.NextIsFinish);
        Assert.Same(level.Finish.Node, progress.Next);
        Assert.Equal(level.Finish.Node.Position, beacon.Position);
    }

    [Fact]
    public void AGateMissedAndLeftBehind_IsGivenUp_ForTheNextOne()
    {
        using var level = new Level(2, autoplay: false);
        var progress = level.Progress;
        var gate1 = level.Host.Scenes.Find("Checkpoint1")!;
        var gate2 = level.Host.Scenes.Find("Checkpoint2")!;

        // Beside gate 1, not through it: it is still the one to make for.
        Pose(level, gate1.Position + new Vector3(40f, 0f, 0f), 0f);
        // 40 m to the side is a miss, but the craft has not yet left the gate behind, so the gate
        // stays the target.
        level.Host.RunFrame(Frame);
        Assert.Same(gate1, progress.Next);

        // Well past it along the course: the pointer moves on, but the gate does not count.
        Pose(level, gate1.Position + new Vector3(0f, 0f, FlightProgress.MissedBy + 40f), 0f);
        level.Host.RunFrame(Frame);
        Assert.Same(gate2, progress.Next);
        // Giving up a gate moves the target on without raising the count.
        Assert.Equal(0, progress.GatesPassed);
        Assert.Equal(gate2.Position, level.Host.Scenes.Find("NextGate")!.Position);
        var marker = level.Host.Scenes.FindObjectOfType<GateMarker>()!;
        // The last argument is a precision of one decimal, which leaves room for floating-point
        // rounding.
        Assert.Equal(Vector3.Distance(level.Craft.Position, gate2.Position), marker.DistanceMetres, 1);
    }

    [Fact]
    public void PassingAGate_FlashesCheckpointNofThree_WithItsSound_OnceAndInOrder()
    {
        using var level = new Level(2, autoplay: false);
        var progress = level.Progress;
        var flash = progress.Flash!;
        // The text sits on a parent that is switched on and off with it, so the parent's state is
        // what is checked.
        Assert.False(flash.Node.Parent!.ActiveInHierarchy);

        level.FlyThrough(level.Host.Scenes.Find("Checkpoint2")!);
        Assert.True(flash.Node.ActiveInHierarchy);
        Assert.Equal("CHECKPOINT 2/3", flash.Text);
        Assert.Contains(level.Host.Audio.History, e => e.ClipName == GameSounds.Checkpoint);
        // Gate 1 was skipped, yet the count is 2: GatesPassed takes the number of the gate flown
        // through.
        Assert.Equal(2, progress.GatesPassed);

        // The extra 0.2 s carries the run clear of the exact moment at which the flash ends.
        level.Host.RunSeconds(FlightProgress.FlashSeconds + 0.2);
        Assert.False(flash.Node.ActiveInHierarchy);

        // A gate left behind does not count again.
        int sounds = level.Host.Audio.History.Count(e => e.ClipName == GameSounds.Checkpoint);
        level.FlyThrough(level.Host.Scenes.Find("Checkpoint1")!);
        Assert.Equal(2, progress.GatesPassed);
        Assert.False(flash.Node.ActiveInHierarchy);
        // Comparing the number of sounds before and after shows that no second one was played. The
        // history keeps the earlier sound, so looking for its presence would prove nothing.
        Assert.Equal(sounds, level.Host.Audio.History.Count(e => e.ClipName == GameSounds.Checkpoint));
    }

    [Fact]
    public void StrayingFarFromTheCourse_ToldToTurnBack_UntilBackOnIt()
    {
        using var level = new Level(1, autoplay: false);
        var turnBack = level.Progress.TurnBack!;
        Vector3 start = level.Craft.Position;
        level.Host.RunFrame(Frame);
        Assert.False(turnBack.ActiveSelf);

        // Set 60 m further to the left than the allowed stray, and raised by 40 m to keep it above
        // the ground.
        Pose(level, start + new Vector3(-(FlightProgress.StrayDistance + 60f), 40f, 100f), 0f);
        level.Host.RunFrame(Frame);
        Assert.True(turnBack.ActiveInHierarchy);

        Pose(level, start + new Vector3(0f, 0f, 100f), 0f);
        level.Host.RunFrame(Frame);
        Assert.False(turnBack.ActiveSelf);
    }

    [Fact]
    public void AtTheEdgeOfTheLevel_TheCraftIsTurnedBack_AndTheGroundGoesOn()
    {
        using var level = new Level(1, autoplay: false);
        var route = level.Host.Scenes.FindObjectOfType<FlightRoute>()!;
        Vector3 start = level.Craft.Position;

        // Heading straight out to the left, already at the edge.
        Pose(level, start + new Vector3(-(FlightProgress.ReturnDistance + 10f), 30f, 200f), -90f);
        float farthest = 0f;
        // 480 frames, or eight seconds, give the craft time to swing round and come back inside
        // the limit.
        for (int i = 0; i < 60 * 8; i++)
        {
            level.Host.RunFrame(Frame);
            // The largest distance is kept frame by frame, because the final position alone would
            // hide a wide swing on the way back.
            farthest = MathF.Max(farthest, route.DistanceTo(level.Craft.Position));
        }

        Assert.True(farthest < 420f, $"strayed {farthest:F0} m from the course");
        Assert.True(route.DistanceTo(level.Craft.Position) < FlightProgress.ReturnDistance, "not turned back");

        // Beyond the drawn ground there is still a floor under the craft.
        var ground = new HeightFieldGround(new FlightCourse(FlightLevels.Get(1)).Terrain());
        // A point 5000 m to the side still has to give a finite ground height.
        Assert.True(ground.TryGetHeight(start.X - 5000f, start.Z, out float beyond));
        Assert.True(float.IsFinite(beyond));
    }

    [Fact]
    public void WonPoints_CountUpOnTheLabel()
    {
        using var level = new Level(1, autoplay: false);
        var score = level.Score;
        score.AddScore(100);
        level.Host.RunFrame(Frame);
        int shown = int.Parse(score.scoreText!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // One frame after the award the label has started to move but has not arrived. The total
        // itself is not what climbs here, just the number shown.
        Assert.InRange(shown, 1, 99);
        level.Host.RunSeconds(1.0);
        Assert.Equal("100", score.scoreText.Text);
    }

    /// <summary>
    /// Neither angle nor speed decides alone. 8 degrees at 24 sinks at about 3.3 per second and
    /// bumps, while 20 degrees at the same speed sinks at 8.2 and crashes. At 45 degrees even a
    /// speed of 6, sinking at 4.2, is a crash.
    /// </summary>
    [Theory]
    [InlineData(3f, 30f, false)]
    [InlineData(8f, 24f, false)]
    [InlineData(20f, 24f, true)]
    [InlineData(12f, 40f, true)]
    [InlineData(45f, 6f, true)]
    public void TouchingTheGround_BumpsOnAGraze_AndCrashesWhenSteepOrFast(float dive, float speed, bool crash)
    {
        using var level = new Level(1, autoplay: false);
        var pause = level.Host.Scenes.Find("Pause")!;
        // Builds the level's terrain from its course data to learn the floor height under the
        // craft.
        var ground = new HeightFieldGround(new FlightCourse(FlightLevels.Get(1)).Terrain());
        Vector3 at = level.Craft.Position;
        Assert.True(ground.TryGetHeight(at.X, at.Z, out float floor));
        // Starts 0.3 above the height at which the craft touches, so contact comes after a short
        // dive with the chosen angle and speed almost unchanged.
        Pose(level, new Vector3(at.X, floor + CraftImpact.Clearance + 0.3f, at.Z), 0f, dive);
        level.Pilot.speed = speed;
        var impact = level.Impact;
        // Stops at the first contact of either kind, so the checks below see that contact and not
        // a later one.
        for (int i = 0; i < 60 && impact.Bumps == 0 && !impact.Crashed; i++)
        {
            level.Host.RunFrame(Frame);
        }

        Assert.Equal(crash, impact.Crashed);
        if (crash)
        {
            Assert.Contains(level.Host.Audio.History, e => e.ClipName == GameSounds.Crash);
            Assert.False(level.Engine.IsPlaying);
            Vector3 stopped = level.Craft.Position;
            // The panel comes PanelDelay after the crash, and 0.1 s more makes sure it is up. The
            // craft must lie still from the crash onward, not just from the panel.
            level.Host.RunSeconds(CraftImpact.PanelDelay + 0.1);
            Assert.True(level.CrashShown);
            Assert.Equal(0f, level.Host.Time.TimeScale);
            Assert.False(pause.ActiveInHierarchy);
            Assert.Equal(stopped, level.Craft.Position);
            return;
        }

        Assert.Equal(1, impact.Bumps);
        Assert.Contains(level.Host.Audio.History, e => e.ClipName == GameSounds.Bump);
        Assert.True(level.Craft.Forward.Y > 0f, "after a bump the nose points off the ground");
        // One more second shows that the bump threw the craft clear and did not lead into a crash.
        level.Host.RunSeconds(1.0);
        Assert.False(impact.Crashed);
        Assert.False(level.CrashShown);
        Assert.True(level.Engine.IsPlaying);
    }

    [Fact]
    public void AfterACrash_RetryPutsTheCraftInTheLastGate_FacingTheNext_WithTheTimeAndScoreItHadThere()
    {
        using var level = new Level(4, autoplay: false);
        var progress = level.Progress;
        var pause = level.Host.Scenes.Find("Pause")!;
        var gate1 = level.Host.Scenes.Find("Checkpoint1")!;
        var gate2 = level.Host.Scenes.Find("Checkpoint2")!;
        var gate3 = level.Host.Scenes.Find("Checkpoint3")!;
        var before = level.Host.Scenes.Find("Pickup1")!;
        level.FlyThrough(before);
        level.FlyThrough(gate1);
        level.FlyThrough(gate2);
        // The values stored at gate 2 are what the retry must bring back. The score already
        // includes the pickup taken before the gate.
        float timeThere = progress.TimeAtCheckpoint;
        float scoreThere = level.Score.scoreCount;
        // The clock has run on since the gate while the craft finished its fly-through, by less
        // than a second.
        Assert.InRange(level.Timer.time, timeThere - 1f, timeThere);

        // A pickup past the gate, more time gone, then a dive into the ground.
        var after = level.Host.Scenes.Find("Pickup" + ((FlightLevels.Get(4).Pickups / 2) + 1))!;
        // Confirms that the pickup chosen from the second half of the level really hangs beyond
        // gate 2. The restore check further down rests on that.
        Assert.True(after.Position.Z > gate2.Position.Z);
        level.FlyThrough(after);
        Assert.False(after.ActiveSelf);
        // Two seconds more widen the gap between the clock now and the time at the gate, so a
        // clock that was not put back would be noticed.
        level.Host.RunSeconds(2.0);
        // 80 degrees nose down is almost a vertical dive, well past what counts as a bump.
        Pose(level, level.Craft.Position, 0f, 80f);
        level.RunToTheEnd(5);
        Assert.True(level.CrashShown);
        var panel = level.Impact.CrashPanel!;
        Assert.Contains(panel.GetComponentsInChildren<UiText>(), t => t.Text.StartsWith("RETRY FROM GATE 2", StringComparison.Ordinal));

        level.PressOn<FlightProgress>(panel, nameof(FlightProgress.RetryFromCheckpoint));

        Assert.False(level.CrashShown);
        Assert.False(level.Impact.Crashed);
        Assert.Equal(1f, level.Host.Time.TimeScale);
        Assert.True(level.Engine.IsPlaying);
        Assert.True(pause.ActiveInHierarchy);
        // The retry sets the craft RetryPastGate beyond the gate, and the frame run by PressOn
        // moves it a little further; the 2 m allow for that.
        Assert.InRange(Vector3.Distance(level.Craft.Position, gate2.Position), 0f, FlightProgress.RetryPastGate + 2f);
        // Precision 0 compares whole degrees. The heading must be the one from gate 2 to gate 3,
        // not the one the craft had when it passed.
        Assert.Equal(Yaw(gate3.Position - gate2.Position), Yaw(level.Craft.Forward), 0);
        Assert.InRange(level.Craft.Right.Y, -0.01f, 0.01f);
        // The press runs a single frame of about 0.017 s, so the clock may be that much below the
        // stored time and no more.
        Assert.InRange(level.Timer.time, timeThere - 0.05f, timeThere);
        Assert.Equal(scoreThere, level.Score.scoreCount);
        Assert.True(after.ActiveSelf, "a pickup taken after the gate hangs again");
        Assert.False(before.ActiveSelf, "a pickup taken before the gate stays taken");
        Assert.Equal("2", progress.GateCount!.Text);
        Assert.Equal(FlightLevels.Get(4).Speed, level.Pilot.speed, 2);

        // And it flies on from there.
        Vector3 from = level.Craft.Position;
        level.Host.RunSeconds(1.0);
        Assert.True(Vector3.Distance(from, level.Craft.Position) > 15f);
        Assert.False(level.Impact.Crashed);
        Assert.Equal(1, progress.Retries);
    }

    [Fact]
    public void TimeUp_OffersARetryFromTheLastGate_AsWellAsPlayAgain()
    {
        using var level = new Level(1, autoplay: false);
        var gate1 = level.Host.Scenes.Find("Checkpoint1")!;
        level.FlyThrough(gate1);
        float timeThere = level.Progress.TimeAtCheckpoint;
        // The clock is cut after the gate was passed, so the time stored there is still the larger
        // value the retry should restore.
        level.Timer.time = 0.5f;
        level.RunToTheEnd(5);
        Assert.True(level.TimedOut);
        var panel = level.Timer.gameOver!;
        Assert.Contains(panel.GetComponentsInChildren<UiText>(), t => t.Text.StartsWith("PLAY AGAIN", StringComparison.Ordinal));
        Assert.Contains(panel.GetComponentsInChildren<UiText>(), t => t.Text.StartsWith("RETRY FROM GATE 1", StringComparison.Ordinal));

        level.PressOn<FlightProgress>(panel, nameof(FlightProgress.RetryFromCheckpoint));
        Assert.False(level.TimedOut);
        Assert.Equal(1f, level.Host.Time.TimeScale);
        Assert.InRange(level.Timer.time, timeThere - 0.05f, timeThere);
        Assert.InRange(Vector3.Distance(level.Craft.Position, gate1.Position), 0f, FlightProgress.RetryPastGate + 2f);
        // If the clock had kept its spent value, time would be up again within this second.
        level.Host.RunSeconds(1.0);
        Assert.False(level.TimedOut);
    }

    [Fact]
    public void HudMenu_AsksFirst_NoFliesOnOrGoesBackToThePausePanel_YesLeaves()
    {
        using var level = new Level(1, autoplay: false);
        var hud = level.Host.Scenes.FindObjectOfType<CanvasContrler>()!;
        var question = hud.LeaveQuestion!;
        // The HUD's own menu button, as opposed to the one on the pause panel, which asks the same
        // question.
        var hudMenu = hud.Node.FindChild("Menu")!;

        level.PressOn<CanvasContrler>(hudMenu, nameof(CanvasContrler.AskMenu));
        Assert.True(question.ActiveInHierarchy);
        Assert.Equal(SceneNames.FlightLevel(1), level.Host.Scenes.CurrentSceneName);
        // Asking already stops time, so the craft cannot fly into a hill while the player decides.
        Assert.Equal(0f, level.Host.Time.TimeScale);
        Vector3 still = level.Craft.Position;
        level.Host.RunSeconds(1.0);
        Assert.Equal(still, level.Craft.Position);

        level.PressOn<CanvasContrler>(question, nameof(CanvasContrler.StayInLevel));
        Assert.False(question.ActiveInHierarchy);
        Assert.Equal(1f, level.Host.Time.TimeScale);
        Assert.True(level.Engine.IsPlaying);

        // Asked from the pause panel, no goes back to it.
        var paused = hud._pausedScreen!;
        // The answer no depends on where the question came from: from the HUD the flight goes on,
        // from the pause panel the game stays paused and that panel returns.
        level.Press<CanvasContrler>(nameof(CanvasContrler.PauseBtn));
        level.PressOn<CanvasContrler>(paused, nameof(CanvasContrler.AskMenu));
        Assert.False(paused.ActiveInHierarchy);
        level.PressOn<CanvasContrler>(question, nameof(CanvasContrler.StayInLevel));
        Assert.True(paused.ActiveInHierarchy);
        Assert.Equal(0f, level.Host.Time.TimeScale);

        // Escape says no too.
        level.PressOn<CanvasContrler>(paused, nameof(CanvasContrler.AskMenu));
        // The key is held for one frame and released for the next, so it counts as a single press.
        level.Host.Input.SetKey(Key.Escape, true);
        level.Host.RunFrame(Frame);
        level.Host.Input.SetKey(Key.Escape, false);
        level.Host.RunFrame(Frame);
        Assert.False(question.ActiveInHierarchy);
        Assert.True(paused.ActiveInHierarchy);

        level.PressOn<CanvasContrler>(paused, nameof(CanvasContrler.AskMenu));
        level.PressOn<CanvasContrler>(question, nameof(CanvasContrler.MainMenu));
        Assert.Equal(SceneNames.MainMenu, level.Host.Scenes.CurrentSceneName);
        Assert.Equal(1f, level.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(1f / 15f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 120f)]
    public void ThePitchAndRollRates_ArePerSecond_AtAnyFrameRate(float frame)
    {
        using var level = new Level(1, autoplay: false, frame: frame);
        // The extra 60 m of height keep the craft clear of the ground while it pitches and rolls.
        Pose(level, level.Craft.Position + new Vector3(0f, 60f, 0f), 0f);
        level.Host.Input.HoldStick(new Vector2(0f, 1f));
        // Run takes whole frames, so at 15 fps half a second becomes 8 frames, or 0.533 s. The 3
        // degrees of tolerance cover this overshoot.
        level.Run(0.5);
        level.Host.Input.HoldStick(Vector2.Zero);
        // Forward is a unit vector, so the arcsine of its Y is the climb angle: 0.5 would be 30
        // degrees.
        float climb = MathF.Asin(level.Craft.Forward.Y) * MathUtil.Rad2Deg;
        Assert.InRange(climb, (PlanePilot.PitchRate * 0.5f) - 3f, (PlanePilot.PitchRate * 0.5f) + 3f);

        // Levels the craft again so the climb from the first half does not distort the bank
        // measured next.
        Pose(level, level.Craft.Position, 0f);
        level.Host.Input.HoldStick(new Vector2(1f, 0f));
        level.Run(0.5);
        level.Host.Input.HoldStick(Vector2.Zero);
        // Rolling right lowers the right wing and makes Right.Y negative, so the sign is turned to
        // get a positive bank.
        float bank = MathF.Asin(-level.Craft.Right.Y) * MathUtil.Rad2Deg;
        Assert.InRange(bank, (PlanePilot.RollRate * 0.5f) - 3f, (PlanePilot.RollRate * 0.5f) + 3f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void HoldingARoll_TurnsTheCraftThatWay_AndLettingGo_LevelsTheWingsAndFliesStraightOn(float way)
    {
        using var level = new Level(1, autoplay: false);
        Pose(level, level.Craft.Position + new Vector3(0f, 60f, 0f), 0f);
        level.Host.Input.HoldStick(new Vector2(way, 0f));
        level.Host.RunSeconds(0.6);
        Assert.Equal(MathF.Sign(way), MathF.Sign(-level.Craft.Right.Y));
        level.Host.Input.HoldStick(Vector2.Zero);
        level.Host.RunSeconds(2.5);

        Assert.InRange(level.Craft.Right.Y, -0.02f, 0.02f);
        float turned = Yaw(level.Craft.Forward);
        // Multiplying by the direction makes one check serve both cases: -12 degrees with a way of
        // -1 gives 12.
        Assert.True(turned * way > 5f, $"turned {turned} degrees");
        level.Host.RunSeconds(1.0);
        // With level wings the heading must hold for another second, to the whole degree.
        Assert.Equal(turned, Yaw(level.Craft.Forward), 0);
    }

    [Fact]
    public void WhilePaused_NothingMoves_EvenWithTheStickHeld()
    {
        using var level = new Level(1, autoplay: false);
        level.Press<CanvasContrler>(nameof(CanvasContrler.PauseBtn));
        Quaternion turn = level.Craft.Rotation;
        Vector3 at = level.Craft.Position;
        level.Host.Input.HoldStick(new Vector2(1f, 1f));
        level.Host.RunSeconds(1.0);
        // Exact equality is meant: with time stopped, the held stick may not turn the craft by
        // even a rounding error.
        Assert.Equal(turn, level.Craft.Rotation);
        Assert.Equal(at, level.Craft.Position);
    }

    /// <summary>
    /// Inversion swaps the whole pair for arrows and letters alike: Up stops climbing and S starts
    /// to.
    /// </summary>
    [Theory]
    [InlineData(false, Key.Up, true)]
    [InlineData(false, Key.W, true)]
    [InlineData(false, Key.Down, false)]
    [InlineData(true, Key.Up, false)]
    [InlineData(true, Key.S, true)]
    public void UpKeysClimb_UnlessPitchIsInverted(bool inverted, Key key, bool climbs)
    {
        using var level = new Level(1, autoplay: false);
        // The preference changes after the level has started, so the controls have to follow it
        // without a reload.
        level.Host.Preferences.Set(PreferenceKeys.InvertPitch, inverted ? 1 : 0);
        Pose(level, level.Craft.Position + new Vector3(0f, 60f, 0f), 0f);
        level.Host.Input.SetKey(key, true);
        level.Host.RunSeconds(0.5);
        level.Host.Input.SetKey(key, false);
        Assert.True(climbs ? level.Craft.Forward.Y > 0.2f : level.Craft.Forward.Y < -0.2f, $"forward.y {level.Craft.Forward.Y}");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnAPhone_TheUpArrowClimbsLikeTheUpKey_AndTurnsRoundWithIt(bool inverted, bool climbs)
    {
        using var level = new Level(1, autoplay: false, platform: PlatformIds.Phone);
        // The same preference must reach the on-screen arrow, so the one named for nose up points
        // the nose down when pitch is inverted.
        level.Host.Preferences.Set(PreferenceKeys.InvertPitch, inverted ? 1 : 0);
        Pose(level, level.Craft.Position + new Vector3(0f, 60f, 0f), 0f);
        var noseUp = level.Host.Ui.FindPointerBoundTo<FlightTouchStick>(nameof(FlightTouchStick.NoseUpDown))!;
        Assert.True(level.Host.Ui.Hold(noseUp));
        level.Host.RunSeconds(0.5);
        level.Host.Ui.Lift(noseUp);
        Assert.True(climbs ? level.Craft.Forward.Y > 0.2f : level.Craft.Forward.Y < -0.2f, $"forward.y {level.Craft.Forward.Y}");
    }

    [Fact]
    public void Gauges_ShowSpeedAndHeight_InThePlayersUnits()
    {
        using var level = new Level(1, autoplay: false);
        var gauges = level.Host.Scenes.FindObjectOfType<FlightGauges>()!;
        level.Host.RunFrame(Frame);
        Assert.Equal("km/h", gauges.SpeedUnit!.Text);
        Assert.Equal("m", gauges.HeightUnit!.Text);
        // Speed is held in metres per second; 25 would show as 90 km/h.
        Assert.Equal(NumberText.Of((int)MathF.Round(level.Pilot.speed * 3.6f)), gauges.Speed!.Text);
        Assert.InRange(gauges.HeightMetres, FlightCourse.Cruise - 3f, FlightCourse.Cruise + 3f);

        level.Host.Preferences.Set(PreferenceKeys.Miles, 1);
        // One frame after the preference changes, the gauges must show the new units.
        level.Host.RunFrame(Frame);
        Assert.Equal("mph", gauges.SpeedUnit.Text);
        Assert.Equal("ft", gauges.HeightUnit.Text);
        // The same 25 metres per second would show as 56 mph, from 55.9.
        Assert.Equal(NumberText.Of((int)MathF.Round(level.Pilot.speed * 2.236936f)), gauges.Speed.Text);
        Assert.Equal(NumberText.Of((int)MathF.Round(gauges.HeightMetres * 3.28084f)), gauges.Height!.Text);
        level.Host.RunFrame(Frame);
        Assert.Equal("ft", level.Host.Scenes.FindObjectOfType<GateMarker>()!.Unit!.Text);
    }

    /// <summary>
    /// The stored level is replaced when the finished one is higher, as with Level3 and 4, and kept
    /// when it is not, as with Level5 and 2. A value that is no flight level, such as GamePlay or a
    /// number beyond the ten levels, gives way to the level just finished.
    /// </summary>
    [Theory]
    [InlineData("", 3, "Level3")]
    [InlineData("Level3", 4, "Level4")]
    [InlineData("Level5", 2, "Level5")]
    [InlineData("Level10", 1, "Level10")]
    [InlineData("Level10", 10, "Level10")]
    [InlineData("GamePlay", 1, "Level1")]
    [InlineData("Level11", 2, "Level2")]
    public void FinishingALevel_KeepsTheHighestLevelFinished(string stored, int finished, string kept)
    {
        using var level = new Level(finished, autoplay: false);
        // Written after the level has started, so the finish has to compare with the value stored
        // at that moment.
        level.Host.Settings.Set(StoreKeys.LevelComplete, stored);
        level.FlyThrough(level.Finish.Node);
        Assert.True(level.Completed);
        Assert.Equal(kept, level.Host.Settings.Get(StoreKeys.LevelComplete));
    }
}
