using System.Numerics;
using Coachline.Desktop.Tests.Window;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;

namespace Coachline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class InterpolationRenderTests(WindowFixture window)
{
    [WindowFact]
    public void BodyCoastingAcrossTheView_MovesTheSameNumberOfPixelsEveryFrame()
    {
        // 6 m/s at 15 m: about 4 pixels a frame at 60 frames a second. Drawn at the physics pose
        // alone it would move 5 pixels in five frames of six and not at all in the sixth.
        List<float> centres = window.Run(b =>
        {
            using var host = Stage.Open(b, s =>
            {
                Stage.DarkSky(s);
                Stage.Camera(s, Vector3.Zero);
                Stage.Sun(s, new Vector3(40f, 20f, 0f));
                var coach = s.CreateNode("Coach");
                coach.Position = new Vector3(-3f, 0f, 15f);
                coach.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
                coach.AddComponent(new RigidBody { UseGravity = false }).Velocity = new Vector3(6f, 0f, 0f);

                // The box drawn is a child of the body, as a coach's panels are.
                var panel = coach.CreateChild("Panel");
                panel.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = new Vector3(2f, 2f, 2f), Color = new Color(240, 240, 240) });
            });

            var seen = new List<float>();
            host.RunFrames(6);
            for (int i = 0; i < 24; i++)
            {
                var (count, centre, _) = Stage.NotSky(Stage.Draw(host, b, frames: 1));
                Assert.True(count > 100, $"frame {i}: the box is not on screen");
                seen.Add(centre.X);
            }

            return seen;
        });

        var shifts = new List<float>();
        for (int i = 1; i < centres.Count; i++)
        {
            shifts.Add(centres[i] - centres[i - 1]);
        }

        float mean = shifts.Average();
        Assert.InRange(mean, 2.5f, 6f);
        Assert.All(shifts, s => Assert.InRange(s, mean - 1.5f, mean + 1.5f));
    }
}
