namespace MotrixEngine;

/// <summary>One live particle. Its position and velocity are in the space that its system simulates in.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Angle;
    public float Age;
    public float Life;
}
