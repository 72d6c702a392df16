/*
 * Checks which contacts end a mission and which result they leave in the GameOver setting. Drive
 * builds the common scene, a bus moving at a steady 5 units per second and a bare Thing node, and
 * each test turns that node into an obstacle or a trigger volume. The clock is then run past the
 * contact, and the outcome is read from the current scene and the stored result. Contact times
 * follow from the start position and collider sizes, so changing those in Drive shifts the timings
 * in the tests.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;

namespace Coachline.Game.Tests.Mission.Episodes;

/// <summary>A bus sliding along +X into something at the origin: an obstacle, a boundary or a fatal volume.</summary>
public class FailConditionTests
{
    /// <summary>
    /// The hull is 2 long and centred at x = -6, so its front starts at -5 and meets the face of a
    /// 1-wide thing at -0.5 after 4.5 / 5 = 0.9 s. The place callback runs last and may still
    /// change the bus, such as its tags. The caller disposes the host.
    /// </summary>
    private static GameHost Drive(Action<Scene, SceneNode, SceneNode> place, string busColliderTag = "Untagged")
    {
        var host = GameHosts.Start(SceneNames.DesertCity, s =>
        {
            var bus = s.CreateNode("Bus");
            bus.Position = new Vector3(-6f, 1f, 0f);
            bus.AddComponent(new RigidBody { UseGravity = false, Velocity = new Vector3(5f, 0f, 0f) });
            var hull = bus.CreateChild("Hull");
            hull.Tag = busColliderTag;
            hull.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 1f) });
            // The underside hangs directly below the hull and is shorter and narrower, so in a
            // head-on approach the hull touches first and the underside slightly later, at 4.7 / 5
            // = 0.94 s for a 1-wide thing.
            var underside = hull.CreateChild("Underside");
            underside.Tag = Tags.Underside;
            underside.LocalPosition = new Vector3(0f, -0.6f, 0f);
            underside.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 0.2f, 0.8f) });
            var thing = s.CreateNode("Thing");
            thing.Position = new Vector3(0f, 1f, 0f);
            place(s, bus, thing);
        }, SceneNames.GameOver);
        host.Settings.Set(StoreKeys.GameOver, StoreKeys.EpisodeNoResult);
        return host;
    }

    [Fact]
    public void HittingAnArmyObstacle_CrashesAndOpensTheResult()
    {
        using var host = Drive((_, bus, thing) =>
        {
            bus.AddComponent<collision>();
            thing.Tag = Tags.Army;
            thing.AddComponent(new BoxCollider { Size = new Vector3(1f, 3f, 3f) });
        });
        // After 0.5 s the front is at -5 + 2.5 = -2.5, still short of the obstacle, so no crash
        // may be stored yet.
        host.RunSeconds(0.5);
        Assert.Equal("", host.Settings.Get(StoreKeys.GameOver));

        GameHosts.RunUntilScene(host, SceneNames.GameOver, 2);
        Assert.Equal(StoreKeys.EpisodeCrashed, host.Settings.Get(StoreKeys.GameOver));
    }

    [Fact]
    public void ASolidThatIsNotArmy_LeavesTheMissionRunning()
    {
        using var host = Drive((_, bus, thing) =>
        {
            bus.AddComponent<collision>();
            thing.AddComponent(new BoxCollider { Size = new Vector3(1f, 3f, 3f) });
        });
        // Three seconds leave about two after the contact, time enough for a delayed crash to
        // show.
        host.RunSeconds(3);
        Assert.Equal(SceneNames.DesertCity, host.Scenes.CurrentSceneName);
        Assert.Equal("", host.Settings.Get(StoreKeys.GameOver));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingThePlayArea_CrashesOnlyForTheUnderside(bool withUnderside)
    {
        using var host = Drive((_, bus, thing) =>
        {
            if (!withUnderside)
            {
                // This is the Underside node below Hull. Only its tag is taken and the collider
                // stays, so the two rows differ in nothing but the tag.
                bus.GetChild(0).GetChild(0).Tag = "Untagged";
            }

            thing.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 3f, 3f) });
            thing.AddComponent<LimitOut>();
        });
        host.RunSeconds(2.5);
        Assert.Equal(withUnderside ? SceneNames.GameOver : SceneNames.DesertCity, host.Scenes.CurrentSceneName);
        Assert.Equal(withUnderside ? StoreKeys.EpisodeCrashed : "", host.Settings.Get(StoreKeys.GameOver));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingThePlayArea_WithAWarning_CountsDownAndFailsOnlyIfTheBusStaysOut(bool turnsBack)
    {
        BoundaryWarning? warning = null;
        SceneNode? bus = null;
        using var host = Drive((s, b, thing) =>
        {
            bus = b;
            // This volume spans x = -2 to 2 and the corner below spans 0 to 4, so they share the
            // stretch from 0 to 2.
            thing.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 3f, 3f) });
            thing.AddComponent<LimitOut>();
            // A second, overlapping volume (a corner of the area): leaving one of the two is not coming back.
            var corner = s.CreateNode("Corner");
            corner.Position = new Vector3(2f, 1f, 0f);
            corner.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 3f, 3f) });
            corner.AddComponent<LimitOut>();
            var panel = s.CreateNode("Panel");
            warning = s.CreateNode("Edge").AddComponent(new BoundaryWarning { Panel = panel, CountLabel = panel.AddComponent<Engine.UI.UiText>(), WarningSeconds = 5f });
        });
        var body = bus!.Require<RigidBody>();

        // Into the volumes and stopped there.
        host.RunSeconds(1.4);
        // After 1.4 s the bus is centred at -6 + 7 = 1, with its underside from 0.2 to 1.8, inside
        // both volumes.
        body.Velocity = Vector3.Zero;
        Assert.True(warning!.Warning);
        Assert.True(warning.Panel!.ActiveSelf);
        Assert.Equal(SceneNames.DesertCity, host.Scenes.CurrentSceneName);
        host.RunSeconds(1);
        // The underside entered at 3.2 / 5 = 0.64 s, so about 1.76 s of the five have passed and
        // some 3.24 are left. The label rounds up and shows 4.
        Assert.InRange(warning.SecondsLeft, 2.8f, 4.2f);
        Assert.Equal("4", warning.CountLabel!.Text);

        // The game paused: the count-down waits.
        host.Time.TimeScale = 0f;
        float left = warning.SecondsLeft;
        // Three seconds would use up nearly all of the rest, so exact equality shows that the
        // count follows scaled time.
        host.RunSeconds(3);
        Assert.Equal(left, warning.SecondsLeft);
        host.Time.TimeScale = 1f;

        if (turnsBack)
        {
            body.Velocity = new Vector3(-5f, 0f, 0f);
            // Two seconds at -5 take the bus from x = 1 to about -9, clear of both volumes.
            host.RunSeconds(2);
            body.Velocity = Vector3.Zero;
            Assert.False(warning.Warning);
            Assert.False(warning.Panel.ActiveSelf);
            // Eight seconds exceed the whole warning time, so a count-down that was only hidden
            // would open the result here.
            host.RunSeconds(8);
            Assert.Equal(SceneNames.DesertCity, host.Scenes.CurrentSceneName);
            Assert.Equal(StoreKeys.EpisodeNoResult, host.Settings.Get(StoreKeys.GameOver));
            return;
        }

        GameHosts.RunUntilScene(host, SceneNames.GameOver, 5);
        Assert.Equal(SceneNames.GameOver, host.Scenes.CurrentSceneName);
        Assert.Equal(StoreKeys.EpisodeCrashed, host.Settings.Get(StoreKeys.GameOver));
    }

    [Fact]
    public void AnOverColliderInAFatalVolume_OpensTheResultWithoutWritingOne()
    {
        using var host = Drive((_, _, thing) =>
        {
            thing.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 3f, 3f) });
            thing.AddComponent<GOcollsion>();
        }, busColliderTag: Tags.Over);
        // The hull carries the Over tag in this test. The volume ends the mission but stores no
        // crash, a case for which the result screen has its own neutral panel.
        GameHosts.RunUntilScene(host, SceneNames.GameOver, 3);
        Assert.Equal("", host.Settings.Get(StoreKeys.GameOver));
    }
}
