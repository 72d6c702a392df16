/*
 * Checks the small pieces between the desktop and the engine's input, along with the distance rule
 * for sound. They are called directly, with no window: one call stands for one poll or frame.
 * Click pairing, the mouse finger and the tilt depend on earlier calls, so their tests feed a
 * sequence to a single instance and its order matters.
 */
using System.Numerics;
using Coachline.Desktop.Audio;
using Coachline.Desktop.Input;
using Coachline.Engine.Input;

namespace Coachline.Desktop.Tests;

public class InputEmulationTests
{
    // Each poll: raw presses from the X server, "d" when the window library saw the button go down.
    [Theory]
    [InlineData("1d . .", 0)] // both saw it in the same poll
    [InlineData("1 . .", 1)] // only the raw press: a click between two polls
    [InlineData("1 d .", 0)] // the library saw it a poll later
    [InlineData("d 1 .", 0)] // the raw press came a poll later
    [InlineData("1d 1 . 1d", 1)] // a held press, a lost click, a held press
    [InlineData("d . d . .", 0)] // presses with no raw events (another input path): nothing made up
    [InlineData("2 . .", 2)] // two lost clicks in one poll
    public void ClickPairing_CountsOnlyTheClicksTheWindowLibraryMissed(string polls, int missed)
    {
        var pairing = new ClickPairing();
        int total = 0;
        foreach (string poll in polls.Split(' '))
        {
            // The count must be the first character: "2" means two raw presses, "1d" one press
            // that the library also saw, while "d" and "." give zero.
            int raw = poll.Length > 0 && char.IsDigit(poll[0]) ? poll[0] - '0' : 0;
            // Only the sum is checked, so a missed click may be reported in a later poll than its
            // press, once the library has had time to see it.
            total += pairing.Step(raw, poll.Contains('d'));
        }

        Assert.Equal(missed, total);
    }

    [Fact]
    public void MouseAsFinger_GoesThroughBeganMovedStationaryEnded()
    {
        var finger = new MouseTouchEmulator();
        (bool Down, float X, TouchPhase? Phase)[] steps =
        [
            (false, 10, null),
            (true, 10, TouchPhase.Began),
            (true, 10, TouchPhase.Stationary),
            (true, 25, TouchPhase.Moved),
            (true, 25, TouchPhase.Stationary),
            (false, 30, TouchPhase.Ended),
            (false, 30, null),
        ];
        foreach (var (down, x, phase) in steps)
        {
            // No touch is returned while the button stays up. The Ended touch carries the release
            // position, 30, not the last held one, 25.
            var t = finger.Update(down, new Vector2(x, 100));
            Assert.Equal(phase, t?.Phase);
            if (t is { } touch)
            {
                Assert.Equal(0, touch.FingerId);
                Assert.Equal(new Vector2(x, 100), touch.Position);
            }
        }
    }

    [Fact]
    public void MovedTouch_CarriesItsMovementSinceTheLastFrame()
    {
        var finger = new MouseTouchEmulator();
        finger.Update(true, new Vector2(10, 10));
        // The first update puts the finger at (10, 10), so moving to (15, 7) gives (5, -3).
        Assert.Equal(new Vector2(5, -3), finger.Update(true, new Vector2(15, 7))!.Value.DeltaPosition);
    }

    [Fact]
    public void Accelerometer_RestsFlat_TiltsWithHeldKeys_AndStaysOneG()
    {
        var tilt = new AccelerometerEmulator();
        Assert.Equal(new Vector3(0f, 0f, -1f), tilt.Update(false, false, false, false, Vector2.Zero, 0.016f));

        Vector3 a = default;
        // Sixty steps of 1/60 s hold the keys for one second, which gives the tilt time to build
        // up.
        for (int i = 0; i < 60; i++)
        {
            a = tilt.Update(left: false, right: true, forward: true, back: false, Vector2.Zero, 1f / 60f);
        }

        Assert.True(a.X > 0.45f && a.Y > 0.45f, $"right and forward tilt x and y up: {a}");
        // With x and y both above 0.45, the length stays 1 only if z shrinks from its resting size
        // to below about 0.78.
        Assert.Equal(1f, a.Length(), 3);

        // One frame after release the tilt must be smaller but not yet gone.
        var eased = tilt.Update(false, false, false, false, Vector2.Zero, 1f / 60f);
        Assert.True(eased.X < a.X && eased.X > 0f, "the tilt eases back, not jumps");
    }

    [Fact]
    public void KeyMap_MapsEveryGameKey_ToOneRaylibKey()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Game).ToList();
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        // Comparing sorted lists finds both a game key left out and one mapped twice; the next
        // check finds a raylib key used twice.
        Assert.Equal(expected.Order(), mapped.Order());
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
        // The checks above would still pass with two keys swapped, so a few pairs are pinned by
        // name.
        Assert.Contains((Raylib_cs.KeyboardKey.Q, Key.Q), KeyMap.Pairs);
        Assert.Contains((Raylib_cs.KeyboardKey.Seven, Key.Digit7), KeyMap.Pairs);
        Assert.Contains((Raylib_cs.KeyboardKey.F11, Key.F11), KeyMap.Pairs);
    }

    [Theory]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(4f, 1f, 0.25f)]
    [InlineData(4f, 0.5f, 0.625f)]
    [InlineData(4f, 0f, 1f)]
    [InlineData(600f, 1f, 0f)]
    public void Attenuation_FallsWithDistance_BlendedBySpatialness(float distance, float blend, float expected)
    {
        // Blend mixes full volume with the distance falloff: at distance 4 the falloff is 0.25,
        // and half of each gives (1 + 0.25) / 2 = 0.625. At 600 a plain 1 / distance would leave
        // 0.0017, which four decimals would not accept as 0.
        Assert.Equal(expected, Attenuation.For(new Vector3(distance, 0f, 0f), Vector3.Zero, blend), 4);
        // With null as the second position there is no distance to measure, so the volume stays
        // full whatever the blend.
        Assert.Equal(1f, Attenuation.For(new Vector3(distance, 0f, 0f), null, blend));
    }
}
