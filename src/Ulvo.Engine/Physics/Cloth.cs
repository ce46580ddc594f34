namespace MotrixEngine;

/// <summary>The cloth settings of a skinned model. The engine keeps them but does not simulate cloth: it follows its bones.</summary>
public sealed class Cloth : Behaviour
{
    /// <summary>How much of its own motion the cloth loses, from 0 to 1.</summary>
    [Authored]
    public float Damping { get; set; }

    /// <summary>How much of its wearer's velocity the cloth feels.</summary>
    [Authored]
    public float VelocityInfluence { get; set; } = 0.5f;

    /// <summary>How much of its wearer's acceleration the cloth feels.</summary>
    [Authored]
    public float AccelerationInfluence { get; set; } = 1;
}
