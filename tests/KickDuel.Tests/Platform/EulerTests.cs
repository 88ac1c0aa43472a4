/*
 * Checks the conversion between Euler angles in degrees and quaternions, and the look rotation
 * that shares its axes. One rotation can be written as several angle triples, so the round trip
 * compares rotations first and angles second. The axis tests turn unit vectors and look at where
 * they land.
 */
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

public class EulerTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 0)]
    [InlineData(0, 270, 15)]
    [InlineData(89, 20, 0)]
    public void AnglesSurviveARoundTrip(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(new Vector3(x, y, z)));
        var again = Euler.ToQuaternion(back);
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{back} is another rotation");
        if (x < 89) Harness.AssertNear(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void TurnsFollowTheGamesAxes()
    {
        // A quarter turn about y takes forward (+z) to +x; about z it takes +x to +y.
        Harness.AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(new Vector3(0, 90, 0))));
        Harness.AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(new Vector3(0, 0, 90))));
        // z applies first, then x, then y.
        var q = Euler.ToQuaternion(new Vector3(90, 90, 0));
        // The x turn takes +z to -y, which the y turn leaves alone; with y first it would end at
        // +x.
        Harness.AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void LookRotationPointsForwardAtTheTarget()
    {
        var q = Transform.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        Harness.AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        Harness.AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }
}
