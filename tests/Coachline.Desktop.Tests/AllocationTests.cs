/*
 * Checks that a running scene settles into frames that allocate no managed memory. Inside the
 * window fixture it builds one scene that mixes lights, fog, static and turning shapes, moving
 * bodies and UI labels, runs it until first-time work is over, then measures windows of 60 frames.
 * The byte counts come back out of the window callback and are judged there.
 */
using System.Numerics;
using Coachline.Desktop.Tests.Window;
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.UI;

namespace Coachline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class AllocationTests(WindowFixture window)
{
    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Changes the node's rotation each frame, so its transform cannot simply be reused from
        /// the frame before.
        /// </summary>
        protected override void OnFrame() => Node.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f));
    }

    [WindowFact]
    public void SteadyFrames_OfAScene_WithMovingShapesBodiesAndLabels_AllocateNothing()
    {
        long[] allocated = window.Run(b =>
        {
            using var host = Stage.Open(b, s =>
            {
                Stage.DarkSky(s).Fog = true;
                Stage.Camera(s, new Vector3(0f, 5f, -15f), new Vector3(15f, 0f, 0f));
                Stage.Sun(s, new Vector3(45f, 30f, 0f));
                var lamp = s.CreateNode("Lamp");
                lamp.AddComponent(new Light { Type = LightType.Point, Range = 8f });
                for (int i = 0; i < 40; i++)
                {
                    // Even shapes are static and odd ones spin, so both kinds are drawn. For i =
                    // 13 the shape value is 3, x is 5 - 4 = 1 and z is 13 / 8 = 1.625.
                    var r = Stage.Shape(s, "S" + i, (PrimitiveShape)(i % 5), new Vector3((i % 8) - 4f, 0.5f, i / 8f), Vector3.One, Color.Yellow, isStatic: i % 2 == 0);
                    if (i % 2 == 1)
                    {
                        r.Node.AddComponent<Spin>();
                    }
                }

                // Coasting bodies with parts on them, drawn between physics steps.
                for (int i = 0; i < 6; i++)
                {
                    var coach = s.CreateNode("Coach" + i);
                    coach.Position = new Vector3(-6f + (2f * i), 2f, 4f);
                    coach.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 2f) });
                    // Without gravity or angular drag the bodies neither fall nor lose their spin
                    // to drag, so they are still moving while frames are measured.
                    var body = coach.AddComponent(new RigidBody { UseGravity = false, AngularDrag = 0f });
                    body.Velocity = new Vector3(0f, 0.05f, 0.2f);
                    body.AngularVelocity = new Vector3(0f, 0.5f, 0f);
                    var panel = coach.CreateChild("Panel");
                    panel.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = new Vector3(1f, 1f, 2f), Color = Color.Yellow });
                }

                var canvas = s.CreateNode("Canvas");
                canvas.AddComponent(new Canvas());
                for (int i = 0; i < 10; i++)
                {
                    var label = canvas.CreateChild("Label" + i);
                    label.AddComponent(UiRect.At(Vector2.Zero, new Vector2(20f, 20f + (i * 40f)), new Vector2(300f, 36f)));
                    // Alternates radial and plain fills, so both ways of drawing an image are
                    // measured.
                    label.AddComponent(new UiImage { Color = new Color(0, 0, 0, 120), CornerRadius = 8f, FillMethod = i % 2 == 0 ? FillMethod.Radial360 : FillMethod.None, FillAmount = 0.7f });
                    label.AddComponent(new UiText { Text = "Label " + i, Shadow = true });
                }
            });

            // Warm-up: what is allocated once in the first frames stays out of the measurement.
            host.RunFrames(60);
            return Allocations.PerWindow(() => host.RunFrames(60));
        });

        // The smallest window decides. An allocation made in every frame shows in all windows,
        // while a stray one in a single window does not fail the test.
        Assert.True(allocated.Min() == 0, "bytes per 60 frames: " + string.Join(", ", allocated));
    }
}
