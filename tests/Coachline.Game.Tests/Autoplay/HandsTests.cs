/*
 * Tests the limits put on the built-in player: how fast its hands work keys, how late it sees
 * things, and where it steers in flight. Time is always passed in as a number, so the tests step a
 * clock by hand and need no running game. Hands writes to an InputState, which the tests read
 * back, while Sight and Noticed are fed looks and asked what has been taken in. Tolerances of 1e-6
 * absorb the rounding of summed frame times.
 */
using System.Numerics;
using Coachline.Engine.Input;
using Coachline.Game.Autoplay.Hands;

namespace Coachline.Game.Tests.Autoplay;

/// <summary>The built-in player's hands keep a person's limits, and it acts only on what it saw a moment ago.</summary>
public sealed class HandsTests
{
    private const double Frame = 1.0 / 30.0;

    /// <summary>Runs a wish for the left key frame by frame; returns when the key went down or up.</summary>
    private static List<(double At, bool Down)> Play(Func<double, bool> want, double seconds)
    {
        var input = new InputState();
        var hands = new Hands(input);
        var changes = new List<(double, bool)>();
        bool was = false;
        for (double t = 0; t < seconds; t += Frame)
        {
            hands.Update(t);
            hands.Hold(Key.Left, want(t), t);
            // Only changes are recorded, and the key starts up, so the list alternates and its
            // first entry is always a press.
            if (input.PlayerKeyHeld(Key.Left) != was)
            {
                was = !was;
                changes.Add((t, was));
            }
        }

        return changes;
    }

    public static TheoryData<string, double, double> Wishes => new()
    {
        // name, seconds wanted down from 0.1 s on, the shortest press expected
        { "a wish of one frame is held for the shortest press", Frame, Hands.MinHold },
        { "a long wish is held as long as wanted", 0.5, 0.5 },
    };

    [Theory]
    [MemberData(nameof(Wishes))]
    public void Hold_KeepsEveryPressAtLeastTheShortestPress(string name, double wanted, double expected)
    {
        // The 1e-9 keeps a frame that lands on the end of the wish through rounding from counting
        // as one more wanted frame.
        var changes = Play(t => t >= 0.1 && t < 0.1 + wanted - 1e-9, 1.5);

        Assert.True(changes.Count == 2, name);
        Assert.True(changes[0].Down && !changes[1].Down, name);
        double held = changes[1].At - changes[0].At;
        // Keys change only on frame steps, so a press may run up to one frame over: a wish of 0.5
        // s may be held for about 0.533 s.
        Assert.True(held >= expected - 1e-6 && held < expected + Frame + 1e-6, $"{name}: held {held:F3} s");
    }

    [Fact]
    public void Hold_FlickeringWish_NeverMakesPressesOrGapsShorterThanAPersonCan()
    {
        // Wants the key on every other frame: a person cannot drum that fast.
        var changes = Play(t => ((int)Math.Round(t / Frame)) % 2 == 0, 2.0);

        // Four changes give at least two presses with a gap between them, so the loop below checks
        // both limits.
        Assert.True(changes.Count >= 4, "the key never moved");
        for (int i = 1; i < changes.Count; i++)
        {
            double span = changes[i].At - changes[i - 1].At;
            // The earlier change tells what the span was: after a key went down it is a press,
            // after it went up a gap.
            double least = changes[i - 1].Down ? Hands.MinHold : Hands.MinGap;
            Assert.True(span >= least - 1e-6, $"{(changes[i - 1].Down ? "press" : "gap")} of {span:F3} s at {changes[i - 1].At:F3} s");
        }
    }

    [Fact]
    public void Tap_LetsGoAfterATapsLength_AndCannotStrikeAgainBeforeTheGap()
    {
        var input = new InputState();
        var hands = new Hands(input);

        Assert.True(hands.Tap(Key.Enter, 0.0));
        Assert.False(hands.Tap(Key.Enter, Frame), "a held key was struck again");
        hands.Update(Hands.TapLength - 0.01);
        Assert.True(input.PlayerKeyHeld(Key.Enter));
        hands.Update(Hands.TapLength);
        Assert.False(input.PlayerKeyHeld(Key.Enter));
        // The gap counts from the release at TapLength, not from the strike at 0, so 0.05 s later
        // is still too soon.
        Assert.False(hands.Tap(Key.Enter, Hands.TapLength + 0.05));
        Assert.True(hands.Tap(Key.Enter, Hands.TapLength + Hands.MinGap));
        // Four taps were tried and two refused; only the accepted ones are counted.
        Assert.Equal(2, hands.Presses);
    }

    [Fact]
    public void Sight_GivesTheNewestLookThatIsAReactionOld_AndNothingBefore()
    {
        var sight = new Sight<int>();
        for (int frame = 0; frame <= 30; frame++)
        {
            // Each look stores its own frame number, so the value seen later tells which look it
            // came from.
            sight.Look(frame * Frame, frame);
        }

        double now = 30 * Frame;
        Assert.True(sight.Seen(now, out int seen, out double age));
        Assert.True(age >= Sight<int>.Reaction - 1e-6 && age < Sight<int>.Reaction + Frame, $"age {age:F3}");
        // Rounds the reaction up to whole frames. With a reaction of 0.2 s, for example, the
        // quotient is just under 6 and rounds up to 6, giving frame 24; without the 1e-6, rounding
        // error could make it 7.
        Assert.Equal(30 - (int)Math.Ceiling((Sight<int>.Reaction - 1e-6) / Frame), seen);

        // Without the clear, the look of frame 29 would already be old enough at the next question
        // and would be given as seen.
        sight.Clear();
        sight.Look(now, 99);
        Assert.False(sight.Seen(now + Sight<int>.Reaction - 0.01, out _, out _));
        Assert.True(sight.Seen(now + Sight<int>.Reaction, out seen, out _));
        Assert.Equal(99, seen);
    }

    [Fact]
    public void Noticed_TakesInAChangeOnlyOnceItHasShownForAReaction_AndMissesAFlicker()
    {
        var stop = new Noticed<string>();
        Assert.Null(stop.Look(0.0, "Stop1"));
        Assert.Null(stop.Look(Sight<int>.Reaction - 0.01, "Stop1"));
        Assert.Equal("Stop1", stop.Look(Sight<int>.Reaction, "Stop1"));

        // Another stop for less than a reaction time, then the first again: never taken in.
        Assert.Equal("Stop1", stop.Look(1.0, "Stop2"));
        // Stop2 showed for only 0.1 s. The return to Stop1 ends its wait, so Stop1 still stands at
        // 1.5.
        Assert.Equal("Stop1", stop.Look(1.1, "Stop1"));
        Assert.Equal("Stop1", stop.Look(1.5, "Stop1"));

        Assert.Equal("Stop1", stop.Look(2.0, "Stop3"));
        // The wait for Stop3 runs from its first look at 2.0, not from the last accepted change.
        Assert.Equal("Stop3", stop.Look(2.0 + Sight<int>.Reaction, "Stop3"));
    }

    public static TheoryData<string, float, float, float, int, int> FlightTargets => new()
    {
        // what, target x, y, z in the craft's frame (level, nose along +Z), pitch-down sign, roll-right sign
        { "straight ahead: hands off", 0f, 0f, 100f, 0, 0 },
        { "above the nose: pull up", 0f, 30f, 100f, -1, 0 },
        { "out to the right: roll right first", 60f, 0f, 100f, 0, 1 },
        { "out to the left: roll left first", -60f, 0f, 100f, 0, -1 },
        { "below the nose: push down", 0f, -30f, 100f, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(FlightTargets))]
    public void FlightSteer_TurnsTheNoseTowardTheTarget(string what, float x, float y, float z, int pitchDown, int rollRight)
    {
        // A place away from the origin shows that steering goes by the offset to the target, not
        // by its world position. With no rotation, the craft's axes are the world's.
        var position = new Vector3(10f, 50f, -20f);
        // Steer can change this flag through the ref, so each case starts with a fresh one.
        bool pushing = false;
        (float pitch, float roll) = HandsFlightPlayer.Steer(position, Quaternion.Identity, position + new Vector3(x, y, z), ref pushing);

        // Rounded to two places before the sign is taken, so a leftover such as 0.004 counts as
        // hands off.
        Assert.True(MathF.Sign(MathF.Round(pitch, 2)) == pitchDown, $"{what}: pitch {pitch:F2}");
        Assert.True(MathF.Sign(MathF.Round(roll, 2)) == rollRight, $"{what}: roll {roll:F2}");
    }
}
