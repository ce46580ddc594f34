namespace MotrixEngine;

/// <summary>Particles that are born all at once, some seconds into each cycle.</summary>
public record struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count) => (Time, Count) = (time, count);
}
