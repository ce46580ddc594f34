namespace MotrixEngine;

/// <summary>Whether a renderer asks to cast shadows.</summary>
public enum ShadowCasting
{
    Off,
    On,
    TwoSided,

    /// <summary>The renderer itself is not drawn.</summary>
    ShadowsOnly,
}
