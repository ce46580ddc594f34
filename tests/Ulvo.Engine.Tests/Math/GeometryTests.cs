/*
 * Pins down the conventions of the math types: the turning directions of rotations, the order in
 * which they combine, clip depth, and the answers for degenerate input. Most checks are fixed
 * examples; one samples random angles with CsCheck and compares several descriptions of the same
 * rotation. No engine or scene is needed.
 */
using CsCheck;

namespace MotrixEngine.Tests;

public sealed class GeometryTests
{
    /// <summary>
    /// Whole degrees up to a full turn either way, so that samples also land on a pitch of exactly
    /// 90, where yaw and roll turn about the same axis.
    /// </summary>
    private static readonly Gen<Vector3> Angles = Gen.Select(
        Gen.Int[-360, 360],
        Gen.Int[-360, 360],
        Gen.Int[-360, 360],
        (x, y, z) => new Vector3(x, y, z)
    );

    [Fact]
    public void Yaw_turns_forward_to_the_right_and_pitch_looks_down()
    {
        Assert.True(Quaternion.Euler(0, 90, 0) * Vector3.Forward == Vector3.Right);
        Assert.True(Quaternion.Euler(90, 0, 0) * Vector3.Forward == Vector3.Down);
        // Fixes the order: pitch takes up to forward, then yaw takes forward to right. Yaw first
        // would leave up alone and end at forward.
        Assert.True(Quaternion.Euler(90, 90, 0) * Vector3.Up == Vector3.Right);
    }

    [Fact]
    public void Angles_directions_and_matrices_describe_the_same_rotation() =>
        Angles.Sample(angles =>
        {
            Quaternion rotation = Quaternion.Euler(angles);
            Vector3 read = rotation.EulerAngles;
            Assert.True(read is { x: >= 0 and < 360, y: >= 0 and < 360, z: >= 0 and < 360 });
            // Compares rotations and not angles, since different triples can describe the same
            // rotation.
            Assert.True(Quaternion.Angle(rotation, Quaternion.Euler(read)) < 0.2f);
            Assert.True(
                Quaternion.Angle(rotation, Quaternion.LookRotation(rotation * Vector3.Forward, rotation * Vector3.Up))
                    < 0.2f
            );
            // The right factor applies first: the point is rotated, then moved up.
            Matrix4x4 matrix = Matrix4x4.Translate(Vector3.Up) * Matrix4x4.Rotate(rotation);
            Assert.True(matrix.TransformPoint(Vector3.One) == rotation * Vector3.One + Vector3.Up);
        });

    [Fact]
    public void Degenerate_directions_give_finite_answers()
    {
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized);
        Assert.Equal(0, Vector3.Angle(Vector3.Zero, -Vector3.One));
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
        // The direction is parallel to up, so a cross product of the two is zero and gives no
        // sideways axis.
        Assert.True(Quaternion.LookRotation(Vector3.Up) * Vector3.Forward == Vector3.Up);
        // Opposite directions leave the axis of the half turn open; whichever is chosen must still
        // lead from one to the other.
        Assert.True(Quaternion.FromToRotation(Vector3.Left, Vector3.Right) * Vector3.Left == Vector3.Right);
    }

    /// <summary>
    /// From 350 to 10 the short arc is +20, so halfway is 360, not wrapped to 0. From 10 to 350 it
    /// is -20, and t = 2 counts as 1, which gives -10.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(10, 350, 2, -10)]
    public void An_angle_lerp_clamps_and_takes_the_short_arc(float from, float to, float t, float expected) =>
        Assert.Equal(expected, Scalar.LerpAngle(from, to, t), 1e-4);

    /// <summary>
    /// The fourth row has its bounds reversed: NaN still gives the min argument, 2, and not the
    /// smaller number.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0, 1, 0)]
    [InlineData(float.PositiveInfinity, 0, 1, 1)]
    [InlineData(float.NegativeInfinity, 0, 1, 0)]
    [InlineData(float.NaN, 2, -1, 2)]
    [InlineData(0.5f, 0, 1, 0.5f)]
    public void A_clamp_leaves_no_NaN_and_gives_it_the_low_end(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Scalar.Clamp(value, min, max));

    [Fact]
    public void Projections_map_near_and_far_to_the_ends_of_clip_depth()
    {
        // With 90 degrees and an aspect of 2, the view at distance 1 reaches 1 up and 2 sideways,
        // so this point is the near plane's corner, at depth -1.
        Assert.True(Matrix4x4.Perspective(90, 2, 1, 9).ProjectPoint(new(2, 1, -1)) == new Vector3(1, 1, -1));
        Assert.True(Matrix4x4.Orthographic(0, 4, 0, 2, -5, 5).ProjectPoint(new(0, 2, -5)) == new Vector3(-1, 1, 1));
    }

    /// <summary>
    /// The keys are given out of order. At time 0.5 a quarter of the way is done: 3 × 0.25² - 2 ×
    /// 0.25³ = 0.15625, times 4 is 0.625. Loop takes 2.5 to 0.5, and PingPong takes 3.5 back to
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, 0.5f, 0.625f)]
    [InlineData(CurveWrap.Clamp, 9, 4)]
    [InlineData(CurveWrap.Loop, 2.5f, 0.625f)]
    [InlineData(CurveWrap.PingPong, 3.5f, 0.625f)]
    public void A_curve_eases_between_keys_and_wraps(CurveWrap wrap, float time, float expected) =>
        Assert.Equal(expected, new Curve(new(2, 4), new(0, 0)) { Wrap = wrap }.Evaluate(time), 1e-5);
}
