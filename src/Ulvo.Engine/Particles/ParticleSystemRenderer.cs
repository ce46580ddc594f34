/*
 * Turns the particles of a system into world-space geometry: squares, streaks or copies of a mesh.
 * For a camera, GetMesh places and tints each particle, gathers the shapes in the shared Geometry
 * and copies them into _drawn, which this renderer owns and destroys. Since the vertices are in
 * world space already, MeshToWorld is the identity. The next call overwrites the mesh that the
 * last one returned.
 */
namespace MotrixEngine;

/// <summary>Draws the particles of the system on its object, all in one mesh that is rebuilt for each camera.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>
    /// Scratch space shared by all renderers. GetMesh clears, fills and copies it within one call,
    /// so two calls must not overlap.
    /// </summary>
    private static readonly ParticleGeometry Geometry = new();

    private Mesh? _drawn;

    [Authored]
    public ParticleForm Form { get; set; }

    /// <summary>What <see cref="ParticleForm.Mesh"/> draws.</summary>
    [Authored]
    public Mesh? Mesh { get; set; }

    /// <summary>A streak's length in sizes of its particle.</summary>
    [Authored]
    public float LengthScale { get; set; } = 2;

    /// <summary>What each unit of speed adds to a streak's length.</summary>
    [Authored]
    public float VelocityScale { get; set; }

    /// <summary>The least share of the view's height that a square takes.</summary>
    [Authored]
    public float MinViewShare { get; set; }

    /// <summary>The greatest share of the view's height that a square takes.</summary>
    [Authored]
    public float MaxViewShare { get; set; } = 1;

    public override Bounds Bounds
    {
        get
        {
            // Without particles the loop below would leave min above max, so the answer is an
            // empty box at the object.
            if (GetComponent<ParticleSystem>() is not { ParticleCount: > 0 } system)
                return new Bounds(Transform.Position, Vector3.Zero);
            // A square of size 1 reaches half its diagonal, about 0.71; a streak with a
            // LengthScale of 2 counts as 2.5, its length and half its width.
            float reachPerSize = ReachPerSize();
            (Vector3 min, Vector3 max) = (Vector3.One * float.MaxValue, Vector3.One * float.MinValue);
            foreach (ref readonly Particle particle in system.Particles)
            {
                // A SizeSpread above 1 or the size curve can make a size negative, which would
                // otherwise pull the box inward.
                float reach = MathF.Abs(system.SizeOf(particle)) * reachPerSize;
                if (Form == ParticleForm.Streak)
                    reach += particle.Velocity.Length * MathF.Abs(VelocityScale);
                Vector3 position = system.PositionOf(particle);
                (min, max) = (
                    Vector3.Min(min, position - Vector3.One * reach),
                    Vector3.Max(max, position + Vector3.One * reach)
                );
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    protected internal override Matrix4x4 MeshToWorld => Matrix4x4.Identity;

    protected internal override Mesh? GetMesh(Camera camera)
    {
        if (
            GetComponent<ParticleSystem>() is not { ParticleCount: > 0 } system
            || (Form == ParticleForm.Mesh && Mesh == null)
        )
            return null;

        Geometry.Clear();
        Quaternion facing = Facing(camera.Transform);
        foreach (ref readonly Particle particle in system.Particles)
        {
            if (Form == ParticleForm.Mesh)
                Geometry.AddMesh(Mesh!, PlaceMesh(system, particle), system.ColorOf(particle));
            else
                Geometry.AddSquare(PlaceSquare(system, particle, camera, facing), system.ColorOf(particle));
        }
        if (_drawn == null)
            _drawn = new Mesh { Name = "Particles", IsDynamic = true };
        Geometry.CopyTo(_drawn);
        return _drawn;
    }

    protected override void OnDestroy() => DestroyImmediate(_drawn);

    /// <summary>How far from its position a particle of size 1 can reach, however it is turned.</summary>
    private float ReachPerSize() =>
        Form switch
        {
            ParticleForm.Mesh when Mesh != null => Mesh.Bounds.Center.Length + Mesh.Bounds.Extents.Length,
            ParticleForm.Streak => MathF.Abs(LengthScale) + 0.5f,
            _ => MathF.Sqrt(0.5f),
        };

    /// <summary>
    /// Upright takes only the camera's turn about y, so its squares do not tip when the camera
    /// looks up or down.
    /// </summary>
    private Quaternion Facing(Transform eye) =>
        Form switch
        {
            ParticleForm.Level => Quaternion.Euler(90, 0, 0),
            ParticleForm.Upright => Quaternion.Euler(0, eye.EulerAngles.y, 0),
            _ => eye.Rotation,
        };

    /// <summary>
    /// The spin is applied first, about the mesh's own y axis, and the object's rotation after it.
    /// The object's scale is left out, as sizes are in world units.
    /// </summary>
    private Matrix4x4 PlaceMesh(ParticleSystem system, in Particle particle) =>
        Matrix4x4.Compose(
            system.PositionOf(particle),
            Transform.Rotation * Quaternion.AngleAxis(system.AngleOf(particle), Vector3.Up),
            Vector3.One * system.SizeOf(particle)
        );

    private Matrix4x4 PlaceSquare(ParticleSystem system, in Particle particle, Camera camera, Quaternion facing)
    {
        Vector3 position = system.PositionOf(particle);
        float viewHeight = ViewHeightAt(position, camera);
        // With an orthographic size of 5 the view is 10 high, so a MinViewShare of 0.01 keeps
        // squares at least 0.1 wide. For a streak this limits the width and the part of the length
        // that follows from it, not what speed adds.
        float size = Scalar.Clamp(system.SizeOf(particle), MinViewShare * viewHeight, MaxViewShare * viewHeight);
        // A streak without a usable direction falls through and is drawn as a square facing the
        // camera.
        if (
            Form == ParticleForm.Streak
            && PlaceStreak(position, system.VelocityOf(particle), size, camera) is { } streak
        )
            return streak;
        Quaternion roll = Quaternion.AngleAxis(system.AngleOf(particle), Vector3.Back);
        return Matrix4x4.Compose(position, facing * roll, new Vector3(size, size, 1));
    }

    /// <summary>Null for a particle that stands still or flies along the line of sight.</summary>
    private Matrix4x4? PlaceStreak(Vector3 position, Vector3 velocity, float size, Camera camera)
    {
        Vector3 heading = velocity.Normalized;
        // Orthographic lines of sight are all parallel; in perspective each particle has its own,
        // from the eye.
        Vector3 sight = camera.Orthographic ? camera.Transform.Forward : position - camera.Transform.Position;
        // Keeps the part of the line of sight at right angles to the heading, so the streak turns
        // its face to the eye as far as its direction allows. Heading (1, 0, 0) and sight (1, 0,
        // 1) give (0, 0, 1); parallel ones leave zero.
        Vector3 away = Vector3.Cross(Vector3.Cross(heading, sight), heading).Normalized;
        if (away == Vector3.Zero)
            return null;
        float length = size * LengthScale + velocity.Length * VelocityScale;
        // The centre lies half a length behind the particle, which puts the front edge at its
        // position. At size 0.5, LengthScale 2, speed 10 and VelocityScale 0.1, the length is 2
        // and the centre 1 behind.
        return Matrix4x4.Compose(
            position - heading * (length / 2),
            Quaternion.LookRotation(away, heading),
            new Vector3(size, length, 1)
        );
    }

    private static float ViewHeightAt(Vector3 position, Camera camera)
    {
        if (camera.Orthographic)
            return 2 * camera.OrthographicSize;
        // Depth is measured along the view axis, not straight to the particle. Its absolute value
        // keeps the height, and so the size limits, from turning negative behind the camera. At
        // depth 3, a field of view of 90 degrees gives a height of 6.
        float depth = MathF.Abs(Vector3.Dot(position - camera.Transform.Position, camera.Transform.Forward));
        return 2 * depth * MathF.Tan(camera.FieldOfView / 2 * Scalar.DegreesToRadians);
    }
}
