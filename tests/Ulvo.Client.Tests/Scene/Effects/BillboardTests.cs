/*
 * Checks how the pieces of a particle effect turn towards a camera and how the effect scales. The
 * rotation tests register a camera, give an element a billboard entry, step a few frames and
 * measure the angle to the expected rotation. The scaling test needs no frames, because setting
 * the scale takes effect at once.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.UI;
using static Ulvo.Scene.ParticleElement;

namespace Ulvo.Client.Tests.Scene.Effects;

public sealed class BillboardTests : ClientTest
{
    /// <summary>
    /// The camera has a yaw of 30 and the copy a pitch of 20. Billboard takes over the camera's
    /// rotation entirely, while RotBillboard keeps the piece's own pitch of 20 as well.
    /// </summary>
    [Theory]
    [InlineData(Billboard.Billboard, 0, 30, 0)]
    [InlineData(Billboard.RotBillboard, 20, 30, 0)]
    [InlineData(Billboard.StretchY, 0, -45, 0)]
    [InlineData(Billboard.StretchZ, 20, 0, -135)]
    public void A_piece_of_a_copied_effect_faces_the_camera_steadily(Billboard mode, float pitch, float yaw, float roll)
    {
        Camera camera = Props.AddCamera();
        camera.Transform.EulerAngles = new Vector3(0, 30, 0);
        camera.GameObject.AddComponent<xuanrenMainCamera>();
        GameObject template = GameObject.CreateTemplate("spark");
        template.AddComponent<ParticleElement>().Billboards.Add(new() { Trans = template.Transform, Billboard = mode });

        GameObject spark = Object.Clone(template, new Vector3(1, 3, -1), Quaternion.Euler(20, 0, 0));
        // Several frames show that the rotation holds steady. If each frame turned the piece
        // further from its last result, the angle would drift.
        Step(3);
        // Despite its name, roll turns about the piece's own up axis, after pitch and yaw.
        Quaternion expected = Quaternion.Euler(pitch, yaw, 0) * Quaternion.AngleAxis(roll, Vector3.Up);
        Assert.InRange(Quaternion.Angle(expected, spark.Transform.Rotation), 0, 0.1f);

        // An inactive effect must be left alone, so the rotation set by hand has to survive the
        // frame.
        spark.SetActive(false);
        spark.Transform.Rotation = Quaternion.Identity;
        Step();
        Assert.Equal(Quaternion.Identity, spark.Transform.Rotation);
    }

    [Fact]
    public void Scaling_counts_from_the_authored_size_and_includes_the_parents_scale()
    {
        Transform owner = new GameObject().Transform;
        owner.LocalScale = Vector3.One * 0.5f;
        ParticleSystem particles = new GameObject("smoke", owner).AddComponent<ParticleSystem>();
        particles.StartSize = 3;
        ParticleElement element = particles.GameObject.AddComponent<ParticleElement>();

        element.scale = 8;
        element.scale = 4;
        // The size is 3 * 4 * 0.5 = 6, from the authored size, the last scale and the parent's
        // scale. The earlier 8 leaves no trace. The local scale is 4, since the parent's half
        // isn't part of it.
        Assert.Equal((6, Vector3.One * 4), (particles.StartSize, element.Transform.LocalScale));
    }

    [Fact]
    public void A_camera_chosen_for_a_new_effect_holds_once_the_effect_starts()
    {
        Camera camera = Props.AddCamera();
        camera.GameObject.AddComponent<xuanrenMainCamera>();
        Transform view = new GameObject("model view camera").Transform;
        view.EulerAngles = new Vector3(0, 90, 0);
        ModelViewHelper.view_camera_trans = view;

        var spark = new GameObject("spark", new GameObject("model").Transform);
        ParticleElement element = spark.AddComponent<ParticleElement>();
        element.Billboards.Add(new() { Trans = spark.Transform, Billboard = Billboard.Billboard });
        // This runs before the effect's first frame. The start that follows must keep the view
        // camera, with its yaw of 90, and not go back to the main one.
        element.Refresh_mInfo(Global.Gui);
        Step(2);

        Assert.InRange(Quaternion.Angle(view.Rotation, spark.Transform.Rotation), 0, 0.1f);
    }
}
