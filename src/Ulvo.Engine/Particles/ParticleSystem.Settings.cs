namespace MotrixEngine;

public sealed partial class ParticleSystem
{
    [Authored]
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>The seconds between being played and the first cycle.</summary>
    [Authored]
    public float Delay { get; set; }

    /// <summary>The seconds of one cycle of emission.</summary>
    [Authored]
    public float Duration { get; set; } = 5;

    [Authored]
    public bool Loop { get; set; } = true;

    /// <summary>Particles a second.</summary>
    [Authored]
    public float Rate { get; set; } = 10;

    [Authored]
    // A missing list or shape is none and the default, since each frame reads them.
    public ParticleBurst[] Bursts
    {
        get;
        set => field = value ?? [];
    } = [];

    /// <summary>While this many live, no more are born.</summary>
    [Authored]
    public int Capacity { get; set; } = 1000;

    [Authored]
    public EmitterShape Shape
    {
        get;
        set => field = value ?? new();
    } = new();

    /// <summary>Particles stay where they were born when the object moves on.</summary>
    [Authored]
    public bool WorldSpace { get; set; }

    /// <summary>In seconds.</summary>
    [Authored]
    public float Life { get; set; } = 5;

    [Authored]
    public float StartSpeed { get; set; } = 5;

    /// <summary>In world units: the object's scale spreads the particles but does not enlarge them.</summary>
    [Authored]
    public float StartSize { get; set; } = 1;

    [Authored]
    public Color StartColor { get; set; } = Color.White;

    /// <summary>In degrees, clockwise as the particle is seen.</summary>
    [Authored]
    public float StartAngle { get; set; }

    /// <summary>The share by which chance may lengthen or shorten a particle's life.</summary>
    [Authored]
    public float LifeSpread { get; set; }

    /// <summary>The share by which chance may raise or lower a particle's speed.</summary>
    [Authored]
    public float SpeedSpread { get; set; }

    /// <summary>The share by which chance may enlarge or shrink a particle.</summary>
    [Authored]
    public float SizeSpread { get; set; }

    /// <summary>The degrees by which chance may turn a particle either way.</summary>
    [Authored]
    public float AngleSpread { get; set; }

    /// <summary>Degrees a second.</summary>
    [Authored]
    public float Spin { get; set; }

    /// <summary>An acceleration along the world's axes.</summary>
    [Authored]
    public Vector3 Gravity { get; set; }

    /// <summary>A factor of the size, over the life from 0 to 1. Without keys the size stays.</summary>
    [Authored]
    public Curve SizeOverLife { get; set; } = new();

    /// <summary>A factor of the colour, over the life from 0 to 1.</summary>
    [Authored]
    public ColorRamp ColorOverLife { get; set; } = new();
}
