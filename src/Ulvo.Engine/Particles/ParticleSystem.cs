namespace MotrixEngine;

/// <summary>
/// Emits and moves particles, which a <see cref="ParticleSystemRenderer"/> on the same object draws. Deactivating the
/// object stops and clears it.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    // Keeps a senselessly short cycle from repeating without end within one frame.
    private const float MinDuration = 0.01f;

    private static readonly LiveList<ParticleSystem> Live = new();

    private readonly GrowingArray<Particle> _particles = new();
    private float _delayLeft;
    private float _owed;

    /// <summary>The seconds into the present cycle.</summary>
    public float Time { get; set; }

    public bool IsEmitting { get; private set; }

    public bool IsPaused { get; private set; }

    public int ParticleCount => _particles.Length;

    /// <summary>Oldest first.</summary>
    internal ReadOnlySpan<Particle> Particles => _particles.Span;

    /// <summary>Goes on after a pause, or begins the first cycle if the system is not emitting. Live particles stay.</summary>
    public void Play(bool withChildren = true) => Apply(static system => system.PlayAlone(), withChildren);

    /// <summary>Ends the emission and lets the particles live out their lives.</summary>
    public void Stop(bool withChildren = true) =>
        Apply(static system => (system.IsEmitting, system.IsPaused) = (false, false), withChildren);

    public void Pause(bool withChildren = true) =>
        Apply(static system => system.IsPaused = system.IsEmitting || system.ParticleCount > 0, withChildren);

    /// <summary>Removes the particles; the emission goes on.</summary>
    public void Clear(bool withChildren = true) => Apply(static system => system._particles.Clear(), withChildren);

    internal static void RunAll(float deltaTime)
    {
        foreach (ParticleSystem system in Live)
        {
            try
            {
                if (!system.IsPaused && (system.IsEmitting || system.ParticleCount > 0))
                    system.Simulate(deltaTime);
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception);
                system.Halt();
            }
        }
    }

    internal float SizeOf(in Particle particle) =>
        particle.Size * (SizeOverLife.Keys.IsEmpty ? 1 : SizeOverLife.Evaluate(particle.Age / particle.Life));

    internal Color ColorOf(in Particle particle) =>
        particle.Color * ColorOverLife.Evaluate(particle.Age / particle.Life);

    internal float AngleOf(in Particle particle) => particle.Angle + Spin * particle.Age;

    internal Vector3 PositionOf(in Particle particle) =>
        WorldSpace ? particle.Position : Transform.TransformPoint(particle.Position);

    internal Vector3 VelocityOf(in Particle particle) =>
        WorldSpace ? particle.Velocity : Transform.TransformDirection(particle.Velocity);

    protected override void OnEnable()
    {
        Live.Add(this);
        if (PlayOnEnable)
            PlayAlone();
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        Halt();
    }

    private static float Vary(float value, float share) => value * (1 + RandomSource.Range(-share, share));

    private static void Move(ref Particle particle, Vector3 gravity, float seconds)
    {
        particle.Position += (particle.Velocity + gravity * (seconds / 2)) * seconds;
        particle.Velocity += gravity * seconds;
        particle.Age += seconds;
    }

    private void Apply(Action<ParticleSystem> operation, bool withChildren)
    {
        if (!withChildren)
        {
            operation(this);
            return;
        }
        using var rented = ScratchList<ParticleSystem>.Rent(out List<ParticleSystem> systems);
        GameObject.GetComponentsInChildren(systems, includeInactive: true);
        foreach (ParticleSystem system in systems)
        {
            // A child that is switched off must not start emitting whenever it is next switched on.
            if (system == this || system.IsLive)
                operation(system);
        }
    }

    private void PlayAlone()
    {
        if (!IsPaused && !IsEmitting)
            (IsEmitting, Time, _delayLeft, _owed) = (true, 0, Delay, 0);
        IsPaused = false;
    }

    private void Halt()
    {
        Stop(withChildren: false);
        _particles.Clear();
    }

    private void Simulate(float deltaTime)
    {
        Vector3 gravity = WorldSpace ? Gravity : Transform.InverseTransformDirection(Gravity);
        Span<Particle> particles = _particles.Span;
        int kept = 0;
        foreach (ref Particle particle in particles)
        {
            Move(ref particle, gravity, deltaTime);
            if (particle.Age < particle.Life)
                particles[kept++] = particle;
        }
        _particles.Resize(kept);
        if (IsEmitting)
            RunCycles(deltaTime, gravity);
    }

    private void RunCycles(float frameLeft, Vector3 gravity)
    {
        float waited = Scalar.Clamp(_delayLeft, 0, frameLeft);
        _delayLeft -= waited;
        frameLeft -= waited;

        float duration = MathF.Max(Duration, MinDuration);
        while (frameLeft > 0 && IsEmitting)
        {
            float span = Scalar.Clamp(duration - Time, 0, frameLeft);
            // A time that is no number ends the cycle, as one past the duration does, so that the frame moves on.
            bool cycleEnds = !(duration - Time > frameLeft);
            EmitDuring(span, frameLeft, gravity);
            frameLeft -= span;
            Time += span;
            if (cycleEnds)
                (IsEmitting, Time) = (Loop, Loop ? 0 : duration);
        }
    }

    /// <summary>Each particle is born at its own moment within the frame, so that a stream is even at any frame rate.</summary>
    private void EmitDuring(float span, float frameLeft, Vector3 gravity)
    {
        foreach (ParticleBurst burst in Bursts)
        {
            if (burst.Time < Time || burst.Time >= Time + span)
                continue;
            for (int i = Math.Min(burst.Count, Capacity - ParticleCount); i > 0; i--)
                Emit(frameLeft - (burst.Time - Time), gravity);
        }

        if (!(Rate > 0))
            return;
        float owedBefore = _owed;
        _owed += Rate * span;
        int due = (int)MathF.Min(_owed, Capacity - ParticleCount);
        for (int i = 1; i <= due; i++)
            Emit(frameLeft - (i - owedBefore) / Rate, gravity);
        _owed %= 1;
    }

    private void Emit(float age, Vector3 gravity)
    {
        (Vector3 position, Vector3 direction) = Shape.Draw();
        var particle = new Particle
        {
            Position = WorldSpace ? Transform.TransformPoint(position) : position,
            Velocity =
                (WorldSpace ? Transform.TransformDirection(direction) : direction) * Vary(StartSpeed, SpeedSpread),
            Color = StartColor,
            Size = Vary(StartSize, SizeSpread),
            Angle = StartAngle + RandomSource.Range(-AngleSpread, AngleSpread),
            Life = Vary(Life, LifeSpread),
        };
        Move(ref particle, gravity, MathF.Max(age, 0));
        if (particle.Age < particle.Life && particle.Position.IsFinite)
            _particles.Add(particle);
    }
}
