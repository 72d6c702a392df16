using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Game.Control;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Road;
using static Coachline.Game.Tests.Control.ControlHosts;

namespace Coachline.Game.Tests.Control;

/// <summary>
/// Physics steps at 50 Hz and the screen draws at 60: a vehicle coasting at constant speed must
/// still be drawn moving the same distance every frame, and so must the camera chasing it.
/// </summary>
public sealed class ChaseSmoothnessTests
{
    private const float Speed = 10f;

    /// <summary>Stands in for the window: at drawing time it notes where the vehicle and the camera are drawn.</summary>
    private sealed class DrawRecorder(SceneNode vehicle, SceneNode camera) : IFrameBackend
    {
        public List<Vector3> Vehicle { get; } = [];

        public List<Vector3> Camera { get; } = [];

        /// <summary>The vehicle in the camera's own frame: where it sits on screen.</summary>
        public List<Vector3> Seen { get; } = [];

        public void PollInput(GameHost host)
        {
        }

        public void Draw(GameHost host)
        {
            Vector3 v = vehicle.DrawnPosition;
            Vector3 c = camera.DrawnPosition;
            Vehicle.Add(v);
            Camera.Add(c);
            Seen.Add(Vector3.Transform(v - c, Quaternion.Conjugate(camera.DrawnRotation)));
        }
    }

    /// <summary>The flying controllers' chase, on a camera node of its own.</summary>
    private sealed class FlyingChase : Behaviour
    {
        public SceneNode? Target { get; set; }

        protected override void OnLateFrame() => ChaseCamera.Follow(Node, Target!);
    }

    public static TheoryData<string> Cameras => ["smooth follow", "fixed", "orbit", "road vehicle", "flying chase"];

    [Theory]
    [MemberData(nameof(Cameras))]
    public void ChasedVehicle_AtConstantSpeed_IsDrawnMovingEvenly_AndSoIsTheCamera(string kind)
    {
        SceneNode? vehicle = null;
        SceneNode? cameraNode = null;
        var host = Start(s =>
        {
            vehicle = s.CreateNode("Coach");
            vehicle.Position = new Vector3(0f, 1f, 0f);
            vehicle.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 3f, 12f) });
            var body = vehicle.AddComponent(new RigidBody { UseGravity = false, Mass = 12000f });
            body.Velocity = new Vector3(0f, 0f, Speed);
            var follow = vehicle.CreateChild("Follow");
            follow.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var seat = vehicle.CreateChild("Seat");
            seat.LocalPosition = new Vector3(-0.8f, 2f, 5f);

            cameraNode = s.CreateNode("Camera");
            cameraNode.AddComponent(new Engine.Rendering.Camera());
            switch (kind)
            {
                case "road vehicle":
                    cameraNode.AddComponent(new RoadVehicleCamera { Target = vehicle });
                    break;
                case "flying chase":
                    cameraNode.AddComponent(new FlyingChase { Target = vehicle });
                    break;
                default:
                    var mode = kind switch { "fixed" => CarCameraMode.Fixed, "orbit" => CarCameraMode.Orbit, _ => CarCameraMode.SmoothFollow };
                    cameraNode.AddComponent(new CarCameraController { FollowTarget = follow, FixedTarget = seat, Mode = mode });
                    break;
            }
        }, PlatformIds.Desktop);

        var recorder = new DrawRecorder(vehicle!, cameraNode!);
        host.Backend = recorder;

        // Long enough for the easing cameras to settle into their steady lag.
        host.RunSeconds(3);
        int from = recorder.Vehicle.Count;
        host.RunFrames(60);

        float even = Speed * Frame;
        for (int i = from; i < recorder.Vehicle.Count; i++)
        {
            float vehicleStep = Vector3.Distance(recorder.Vehicle[i], recorder.Vehicle[i - 1]);
            float cameraStep = Vector3.Distance(recorder.Camera[i], recorder.Camera[i - 1]);
            float seenShift = Vector3.Distance(recorder.Seen[i], recorder.Seen[i - 1]);
            Assert.True(MathF.Abs(vehicleStep - even) < 0.01f * even, $"{kind}, frame {i}: the vehicle is drawn {vehicleStep} m on, not {even}");
            Assert.True(MathF.Abs(cameraStep - even) < 0.01f * even, $"{kind}, frame {i}: the camera is drawn {cameraStep} m on, not {even}");
            Assert.True(seenShift < 0.002f, $"{kind}, frame {i}: the vehicle shifts {seenShift} m in the camera's view");
        }

        // The game's own view of the vehicle is still the physics pose, which runs ahead of the drawn one.
        Assert.True(vehicle!.Position.Z >= recorder.Vehicle[^1].Z - 1e-4f);
        host.Dispose();
    }
}
