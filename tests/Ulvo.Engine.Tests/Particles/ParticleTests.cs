/*
 * Steps a particle system through exact amounts of time and compares particle counts, positions,
 * births and drawn meshes with values worked out by hand. The constructor sets 8 particles a
 * second at speed 8 without spread, so births lie 0.125 seconds apart and neighbours 1 unit apart.
 * A quarter-second step therefore yields two particles, a figure that several tests build on.
 */
namespace MotrixEngine.Tests;

public sealed class ParticleTests : EngineTest
{
    private readonly ParticleSystem _system = new GameObject().AddComponent<ParticleSystem>();

    public ParticleTests() => (_system.Rate, _system.StartSpeed, _system.Shape.Angle) = (8, 8, 0);

    [Theory]
    [InlineData(4)]
    [InlineData(64)]
    public void A_stream_is_even_and_falls_alike_at_any_frame_rate(int framesPerSecond)
    {
        (_system.Life, _system.Gravity) = (0.45f, Vector3.Down * 128);
        // One second passes in total. Ages 0.375, 0.25, 0.125 and 0 are within the life of 0.45,
        // giving z = 8 * age and y = -64 * age * age, so the oldest is at (0, -9, 3). At 4 frames
        // a second two births share a frame, and each must still count from its own moment.
        Step(framesPerSecond, 1.0 / framesPerSecond);
        Assert.Equal([new(0, -9, 3), new(0, -4, 2), new(0, -1, 1), Vector3.Zero], Positions(), Close);
    }

    [Fact]
    public void A_cycle_time_that_is_no_number_starts_the_next_cycle()
    {
        _system.Time = float.NaN;
        Step(1, 0.25);
        // The time restarts from 0 and then takes in the step, where plain addition would have
        // kept it at NaN.
        Assert.Equal((0.25f, true), (_system.Time, _system.IsEmitting));
    }

    [Theory]
    [InlineData(false, 100, 14)]
    [InlineData(true, 100, 42)]
    [InlineData(true, 20, 20)]
    public void Cycles_repeat_their_bursts_after_the_delay_up_to_the_capacity(bool loop, int capacity, int expected)
    {
        (_system.Loop, _system.Capacity, _system.Duration, _system.Delay) = (loop, capacity, 0.5f, 0.5f);
        // A cycle of 0.5 seconds gives 4 streamed particles and 7 + 3 from bursts, 14 together. Of
        // the 2 seconds stepped, the delay takes 0.5 and leaves room for three cycles, so looping
        // gives 42 unless the capacity stops it at 20. The burst at 0.3 falls between two frames.
        _system.Bursts = [new(0, 7), new(0.3f, 3)];
        // Stopping and playing again makes the run start with the settings above, delay included.
        _system.Stop();
        _system.Play();
        Step(8, 0.25);
        Assert.Equal((expected, loop), (_system.ParticleCount, _system.IsEmitting));
    }

    [Fact]
    public void Play_stop_pause_and_clear_reach_the_children_only_when_asked()
    {
        // The clone is made before any step, so both systems start empty and their counts can be
        // told apart.
        ParticleSystem child = Object.Clone(_system, _system.Transform);
        _system.Pause(withChildren: false);
        Assert.Equal((0, 2), CountsAfterAQuarter());
        _system.Play();
        Assert.Equal((2, 4), CountsAfterAQuarter());
        _system.Stop();
        // Stopping ends the emission in both, but the particles already there live on.
        Assert.Equal((2, 4), CountsAfterAQuarter());
        _system.Clear(withChildren: false);
        Assert.Equal((0, 4), CountsAfterAQuarter());
        _system.GameObject.SetActive(false);
        _system.GameObject.SetActive(true);
        // Switching the object off drops the particles of both systems, and switching it on starts
        // them afresh: the child goes from 4 to 2, not to 6.
        Assert.Equal((2, 2), CountsAfterAQuarter());

        (int, int) CountsAfterAQuarter()
        {
            Step(1, 0.25);
            return (_system.ParticleCount, child.ParticleCount);
        }
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public void Only_local_particles_follow_their_object(bool worldSpace, float y)
    {
        _system.WorldSpace = worldSpace;
        _system.Transform.Forward = Vector3.Right;
        Step(1, 0.25);
        // The object moves after the step, and no further step runs. Local particles show the move
        // at once through their transform, while those in world space stay at y = 0.
        _system.Transform.Position = Vector3.Up * 10;
        Assert.Equal([new(1, y), new(0, y)], Positions(), Close);
    }

    [Theory]
    [InlineData(EmitterKind.Cone)]
    [InlineData(EmitterKind.Sphere)]
    [InlineData(EmitterKind.Hemisphere)]
    [InlineData(EmitterKind.Circle)]
    [InlineData(EmitterKind.Box)]
    [InlineData(EmitterKind.Mesh)]
    public void Particles_are_born_on_their_shape(EmitterKind kind)
    {
        var shape = new EmitterShape
        {
            Kind = kind,
            Radius = 2,
            Angle = 30,
            FromRim = true,
            Mesh = Primitives.Quad(),
        };
        (Vector3 At, Vector3 Way)[] births = [.. Enumerable.Range(0, 50).Select(_ => shape.Draw())];
        // Drawing the same birth again and again would satisfy the shape check, so the draws must
        // also differ.
        Assert.Equal(births.Length, births.Distinct().Count());
        Assert.All(births, birth => Assert.True(Fits(birth.At, birth.Way) && MathF.Abs(birth.Way.Length - 1) < 1e-3f));

        // Each arm ties the direction to the place of birth. For the cone, 30 degrees gives a
        // sideways share of 0.5, which is the rim position of length 2 divided by 4, and a forward
        // share of sqrt(0.75).
        bool Fits(Vector3 at, Vector3 way) =>
            kind switch
            {
                EmitterKind.Cone => Close(at / 4 + Vector3.Forward * MathF.Sqrt(0.75f), way),
                EmitterKind.Sphere => Close(at, way * 2),
                EmitterKind.Hemisphere => Close(at, way * 2) && at.z >= 0,
                EmitterKind.Circle => Close(at, way * 2) && at.z == 0,
                EmitterKind.Box => new Bounds(Vector3.Zero, Vector3.One).Contains(at) && way == Vector3.Forward,
                _ => shape.Mesh.Bounds.Contains(at) && way == Vector3.Back,
            };
    }

    [Theory]
    [InlineData(ParticleForm.Billboard, 1, 0, 2, 2)]
    [InlineData(ParticleForm.Billboard, 0.1f, 0, 1, 1)]
    [InlineData(ParticleForm.Upright, 1, 0, 2, 2)]
    [InlineData(ParticleForm.Level, 1, 2, 0, 2)]
    [InlineData(ParticleForm.Streak, 1, 0, 2, 8)]
    [InlineData(ParticleForm.Mesh, 0.1f, 2, 2, 2)]
    public void Each_form_is_sized_and_tinted_by_age_and_shows_the_camera_its_front(
        ParticleForm form,
        float maxShare,
        float x,
        float y,
        float z
    )
    {
        (_system.Rate, _system.Life, _system.Bursts, _system.StartColor) = (0, 0.5f, [new(0, 1)], Color.Yellow);
        // The particle is looked at halfway through its life, at 0.25 of 0.5 seconds, so the curve
        // gives size 2.
        _system.SizeOverLife = Curve.Linear(0, 1, 1, 3);
        // Halfway lies midway between the last two stops, where green is (1 - 1) / 2 = 0.
        // Multiplied with the yellow start colour, only red is left.
        _system.ColorOverLife.Stops = [new(0, Color.White), new(0.25f, Color.White), new(0.75f, new Color(1, -1, 1))];
        var renderer = _system.GameObject.AddComponent<ParticleSystemRenderer>();
        (renderer.Form, renderer.MaxViewShare, renderer.VelocityScale, renderer.Mesh) = (
            form,
            maxShare,
            0.5f,
            Primitives.Cube()
        );
        var camera = new GameObject().AddComponent<Camera>();
        camera.Orthographic = true;
        // The camera looks along negative x, so a particle facing it spans y and z. It sits 1
        // above the particle, because a level one could not show its upper side to a camera at its
        // own height.
        camera.Transform.SetLocalPose(new Vector3(9, 1, 0), Quaternion.Euler(0, -90, 0), Vector3.One);
        Step(1, 0.25);

        Mesh mesh = renderer.GetMesh(camera)!;
        // A view share of 0.1 cuts the billboard from 2 to 1 but leaves the mesh form at its full
        // size.
        Assert.Equal(new Vector3(x, y, z), mesh.Bounds.Size, Close);
        Assert.Equal(new Color32(255, 0, 0), mesh.Colors[0]);
        Assert.True(renderer.Bounds.Contains(mesh.Bounds.Min) && renderer.Bounds.Contains(mesh.Bounds.Max));
        // One face turned to the camera is enough, since a cube also has faces that point away.
        Assert.Contains(Triangle.AllOf(mesh), face => Vector3.Dot(face.Normal, camera.Transform.Position - face.A) > 0);
    }

    private static bool Close(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    /// <summary>
    /// Goes through PositionOf because particles may be stored relative to their object; the order
    /// is the system's own.
    /// </summary>
    private Vector3[] Positions() => [.. _system.Particles.ToArray().Select(particle => _system.PositionOf(particle))];
}
