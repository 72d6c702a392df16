/*
 * Draws coaches made of many small shapes and uses draw calls, rebuild counts and pixels to check
 * how parts are grouped on a carrier node. Coach builds the model, Spin and Blink change parts of
 * it while it runs, and MeanDifference and Half turn pictures into numbers. Tests open their hosts
 * inside window.Run and assert on the returned results outside. DrawCalls tells about the latest
 * drawing, so it is read before the next picture is made.
 */
using System.Numerics;
using Coachline.Desktop.Rendering;
using Coachline.Desktop.Tests.Window;
using Coachline.Engine;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;

namespace Coachline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class MovingGroupTests(WindowFixture window)
{
    /// <summary>
    /// Changes its own node's rotation, so the wheel's pose differs from frame to frame while its
    /// children keep theirs relative to it. DeltaTime keeps the rate at 200 per second whatever the
    /// frame length.
    /// </summary>
    private sealed class Spin : Behaviour
    {
        protected override void OnFrame() => Node.Rotate(new Vector3(200f * Time.DeltaTime, 0f, 0f));
    }

    /// <summary>
    /// Changes a look and no pose. Lamp must be set before the first frame, because OnFrame uses it
    /// without a null check.
    /// </summary>
    private sealed class Blink : Behaviour
    {
        public MeshRenderer? Lamp { get; set; }

        protected override void OnFrame() => Lamp!.Emissive = Lamp.Emissive == Color.Black ? new Color(255, 40, 40) : Color.Black;
    }

    // A coach turned 30° with 24 parts of every shape, some one level deeper in a cabin, some textured.
    private static SceneNode Coach(Engine.Scene s)
    {
        Stage.DarkSky(s, 0.3f);
        Stage.Camera(s, new Vector3(0f, 6f, -14f), new Vector3(20f, 0f, 0f));
        Stage.Sun(s, new Vector3(50f, 30f, 0f));
        var coach = s.CreateNode("Coach");
        coach.SetPose(new Vector3(0.5f, 0.5f, 2f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f));
        var cabin = coach.CreateChild("Cabin");
        cabin.LocalPosition = new Vector3(0f, 1.2f, 1.5f);
        for (int i = 0; i < 24; i++)
        {
            var part = (i % 3 == 0 ? cabin : coach).CreateChild("Part" + i);
            // Integer division lays the parts in four rows of six: i = 13 gives x = 1 - 2.5 =
            // -1.5, y = 2 * 0.7 = 1.4 and z = 1 - 1.5 = -0.5.
            part.LocalPosition = new Vector3((i % 6) - 2.5f, (i / 6) * 0.7f, (i % 4) - 1.5f);
            part.LocalEulerAngles = new Vector3(0f, i * 23f, i * 7f);
            // The remainders keep the colour sums inside a byte: red and green both stay at 249 or
            // below.
            var r = part.AddComponent(new MeshRenderer
            {
                Shape = (PrimitiveShape)(i % 5),
                Size = new Vector3(0.6f, 0.5f + (i % 3 * 0.2f), 0.7f),
                Color = new Color((byte)(60 + (i * 37 % 190)), (byte)(90 + (i * 53 % 160)), 140),
                Emissive = i == 5 ? new Color(90, 60, 0) : Color.Black,
            });
            // Textures 6 parts (1, 5, 9, 13, 17, 21) and leaves 18 plain, hence the two draw calls
            // expected of a merged coach.
            r.Texture = i % 4 == 1 ? TextureNames.Windows : null;
        }

        return coach;
    }

    /// <summary>
    /// Mean absolute difference per colour channel, from 0 to 255. Both frames must have the same
    /// size, as the first one's length alone bounds the loop.
    /// </summary>
    private static double MeanDifference(Coachline.Desktop.Window.FramePixels a, Coachline.Desktop.Window.FramePixels b)
    {
        double diff = 0;
        for (int i = 0; i < a.Rgb.Length; i++)
        {
            diff += Math.Abs(a.Rgb[i] - b.Rgb[i]);
        }

        return diff / a.Rgb.Length;
    }

    [WindowFact]
    public void PartsOfOneCarrier_AreOneDrawCallPerTexture_LookLikeLooseShapes_AndGoWhereTheCarrierGoes()
    {
        var (merged, mergedCalls, moved, loose, looseCalls) = window.Run(b =>
        {
            using var host = Stage.Open(b, s => Coach(s));
            var frame = Stage.Draw(host, b);
            int calls = b.DrawCalls;
            // Moves the coach node from x = 0.5 to -2.5 and touches no part, so the parts can
            // shift only by following it.
            host.Scenes.Current!.Roots.First(n => n.Name == "Coach").Position += new Vector3(-3f, 0f, 0f);
            var after = Stage.Draw(host, b);

            using var looseHost = Stage.Open(b, s =>
            {
                // Without a shared parent the 24 parts need 24 calls. The pictures can match only
                // if SetParent(null) keeps the world pose, since local poses are relative to a
                // turned coach.
                foreach (var r in Coach(s).GetComponentsInChildren<MeshRenderer>())
                {
                    r.Node.SetParent(null);
                }
            });
            // Tuple items are evaluated left to right, so DrawCalls here belongs to the loose
            // picture drawn just before it.
            return (frame, calls, after, Stage.Draw(looseHost, b), b.DrawCalls);
        });

        Assert.Equal(24, looseCalls);
        Assert.True(mergedCalls == 2, $"24 parts on one coach, in plain colour and one texture, took {mergedCalls} draw calls");
        double diff = MeanDifference(merged, loose);
        Assert.True(diff < 1.0, $"the merged coach and its loose parts differ by {diff:F2} per channel");
        var before = Stage.NotSky(merged);
        var after = Stage.NotSky(moved);
        Assert.True(after.Centre.X < before.Centre.X - 60, $"the coach moved 3 m left but its picture went from x {before.Centre.X} to {after.Centre.X}");
        Assert.True(Math.Abs(after.Count - before.Count) < before.Count / 4, $"the whole coach should still show ({before.Count} then {after.Count} pixels)");
    }

    [WindowFact]
    public void APartTurningOnItsOwn_GetsItsOwnCarrier_AndOneChangingItsLookIsDrawnAlone_WithoutRebuildsEveryFrame()
    {
        var (calls, builds, litFrames, log) = window.Run(b =>
        {
            using var host = Stage.Open(b, s =>
            {
                var coach = Coach(s);
                var wheel = coach.CreateChild("Wheel");
                wheel.LocalPosition = new Vector3(-3.5f, 0f, 0f);
                wheel.AddComponent<Spin>();
                for (int i = 0; i < 2; i++)
                {
                    var spoke = wheel.CreateChild("Spoke" + i);
                    spoke.LocalEulerAngles = new Vector3(i * 90f, 0f, 0f);
                    spoke.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = new Vector3(0.2f, 1.6f, 0.2f), Color = Color.White });
                }

                var lamp = coach.CreateChild("Lamp");
                lamp.LocalPosition = new Vector3(0f, 2.5f, -2f);
                var light = lamp.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Size = new Vector3(0.8f, 0.8f, 0.8f), Color = new Color(80, 20, 20) });
                coach.AddComponent(new Blink { Lamp = light });
            });

            host.RunFrames(5);
            var groups = host.Scenes.Current!.Service<MovingGroups>();
            // Groups built during the first five frames are expected; subtracting this count
            // leaves the later rebuilds.
            int settled = groups.BuildCount;
            var brightness = new List<double>();
            for (int i = 0; i < 30; i++)
            {
                // The lamp flips on each frame, so pictures taken two frames apart would show the
                // same state and hide the blinking.
                brightness.Add(Stage.NotSky(Stage.Draw(host, b, 1)).Brightness);
            }

            return (b.DrawCalls, groups.BuildCount - settled, brightness, string.Join("\n", host.Log.Lines));
        });

        // The coach (plain and textured), the wheel's two spokes merged on the wheel, the blinking lamp alone.
        Assert.True(calls == 4, $"expected 4 draw calls, saw {calls}\n{log}");
        Assert.Equal(0, builds);
        double low = litFrames.Min();
        double high = litFrames.Max();
        Assert.True(high > low + 0.3, $"the lamp blinks every frame, so the picture's brightness should change (from {low:F2} to {high:F2})");
    }

    [WindowFact]
    public void APartMovedToAnotherCarrier_WithTheSameLocalPose_IsDrawnOnItsNewCarrier()
    {
        var (leftBefore, rightBefore, leftAfter, rightAfter) = window.Run(b =>
        {
            // Assigned by the scene builder during Stage.Open, so both are set once that call
            // returns.
            SceneNode? left = null;
            SceneNode? right = null;
            using var host = Stage.Open(b, s =>
            {
                Stage.DarkSky(s, 0.3f);
                Stage.Camera(s, new Vector3(0f, 2f, -12f));
                Stage.Sun(s, new Vector3(50f, 30f, 0f));
                left = s.CreateNode("Left");
                left.Position = new Vector3(-3.5f, 0f, 0f);
                right = s.CreateNode("Right");
                right.Position = new Vector3(3.5f, 0f, 0f);
                foreach (var (coach, count) in new[] { (left, 3), (right, 2) })
                {
                    for (int i = 0; i < count; i++)
                    {
                        var box = coach.CreateChild("Box" + i);
                        // Boxes 1 high stand at y = -1, 0.3 and 1.6, with gaps between them, so
                        // pixel counts follow box counts.
                        box.LocalPosition = new Vector3(0f, (i * 1.3f) - 1f, 0f);
                        box.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = new Vector3(1.5f, 1f, 1f), Color = Color.Yellow });
                    }
                }
            });

            var before = Stage.Draw(host, b);
            // The local pose stays (0, 1.6, 0) while the parent changes, so grouping that compared
            // local poses alone would leave the box on the left.
            left!.Children.First(n => n.Name == "Box2").SetParent(right, keepWorldPose: false);
            var after = Stage.Draw(host, b);
            return (Half(before, false), Half(before, true), Half(after, false), Half(after, true));
        });

        // Right goes from 2 boxes to 3, about 1.5 times the pixels, and left from 3 to 2, about
        // 0.67 times; the limits leave room for perspective.
        Assert.True(rightAfter > rightBefore * 1.3, $"the box moved to the right coach should show there ({rightBefore} then {rightAfter} pixels)");
        Assert.True(leftAfter < leftBefore * 0.8, $"and be gone from the left ({leftBefore} then {leftAfter} pixels)");
    }

    // Pixels that are not sky in the left or right half of the frame.
    private static int Half(Coachline.Desktop.Window.FramePixels frame, bool right)
    {
        int count = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = right ? frame.Width / 2 : 0; x < (right ? frame.Width : frame.Width / 2); x++)
            {
                var (r, g, bl) = frame.At(x, y);
                // The three channel differences are summed, so a pixel off by 4 in each channel
                // totals 12 and still counts as sky.
                count += Math.Abs(r - Stage.Sky.R) + Math.Abs(g - Stage.Sky.G) + Math.Abs(bl - Stage.Sky.B) > 12 ? 1 : 0;
            }
        }

        return count;
    }
}
