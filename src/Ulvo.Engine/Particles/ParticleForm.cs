namespace MotrixEngine;

/// <summary>What each particle is drawn as.</summary>
public enum ParticleForm
{
    /// <summary>A square that faces the camera.</summary>
    Billboard,

    /// <summary>A billboard drawn out behind the particle, with its texture's top in front.</summary>
    Streak,

    /// <summary>A square that lies level.</summary>
    Level,

    /// <summary>A square that stands upright and turns to the camera.</summary>
    Upright,

    /// <summary>A copy of a mesh, turned with the system's object and spinning about its y axis.</summary>
    Mesh,
}
