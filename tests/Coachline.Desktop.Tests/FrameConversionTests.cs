/*
 * Checks the conversion from the engine's frame to raylib's, which keeps x and y and negates z.
 * The first two tests send vectors along two routes, transform then convert and convert then
 * transform, and require the same end point. Routes that merely agree would also pass with no
 * mirroring at all, so the last test pins the actual directions.
 */
using System.Numerics;
using Coachline.Desktop.Rendering;
using Coachline.Engine;

namespace Coachline.Desktop.Tests;

public class FrameConversionTests
{
    /// <summary>
    /// System.Numerics applies the left factor of a product first, so these poses scale or rotate
    /// before they translate. The name serves only to identify the pose in a failure message.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Poses => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3f, -2f, 7f) },
        { "yawed 90", Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, 90f, 0f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f) },
        { "pitched and rolled", Matrix4x4.CreateFromQuaternion(MathUtil.Euler(30f, -40f, 25f)) * Matrix4x4.CreateTranslation(-5f, 1f, 2f) },
        { "stretched", Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(10f, 70f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Transform_OfAMirroredPoint_IsTheMirrorOfTheEngineTransform(string pose, Matrix4x4 world)
    {
        // raylib multiplies column vectors; the converted matrix is stored transposed for it.
        var raylib = Matrix4x4.Transpose(FrameConversion.ToRaylibTransform(world));
        // Four points that do not lie in one plane fix an affine transform completely, translation
        // included.
        foreach (var p in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1.5f, -2f, 0.25f) })
        {
            var expected = FrameConversion.ToRaylib(Vector3.Transform(p, world));
            var actual = Vector3.Transform(FrameConversion.ToRaylib(p), raylib);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{pose}: {p} went to {actual}, not {expected}");
        }
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(0f, 0f, 30f)]
    [InlineData(20f, -130f, 60f)]
    public void Rotation_Mirrored_TurnsMirroredVectorsAlike(float pitch, float yaw, float roll)
    {
        var q = MathUtil.Euler(pitch, yaw, roll);
        var mirrored = FrameConversion.ToRaylib(q);
        // A rotation is linear, so agreement on the three axes covers every other vector.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var expected = FrameConversion.ToRaylib(Vector3.Transform(v, q));
            var actual = Vector3.Transform(FrameConversion.ToRaylib(v), mirrored);
            Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{v}: {actual} instead of {expected}");
        }
    }

    [Fact]
    public void PositiveYaw_TurnsForwardTowardPlusX_InBothFrames()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, 90f, 0f));
        Assert.True(Vector3.Distance(forward, Vector3.UnitX) < 1e-5f);
        Assert.Equal(new Vector3(1f, 0f, 0f), FrameConversion.ToRaylib(new Vector3(1f, 0f, 0f)));
        // Forward becomes -Z while +X stays, so the same positive yaw runs from -Z to +X in
        // raylib's frame.
        Assert.Equal(new Vector3(0f, 0f, -1f), FrameConversion.ToRaylib(Vector3.UnitZ));
    }
}
