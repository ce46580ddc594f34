namespace MotrixEngine;

/// <summary>A source of light that shines along its object's +z, or all around.</summary>
public sealed class Light : Behaviour
{
    [Authored]
    public LightType Type { get; set; } = LightType.Point;

    [Authored]
    public Color Color { get; set; } = Color.White;

    [Authored]
    public float Intensity { get; set; } = 1;

    [Authored]
    public float Range { get; set; } = 10;

    /// <summary>The whole angle of a spot light's cone, in degrees.</summary>
    [Authored]
    public float SpotAngle { get; set; } = 30;

    /// <summary>One bit for each layer that is lit.</summary>
    [Authored]
    public int CullingMask { get; set; } = -1;

    /// <summary>Kept for the game's own shadows: the engine draws none.</summary>
    [Authored]
    public LightShadows Shadows { get; set; }

    internal static LiveList<Light> Live { get; } = new();

    private protected override void OnLivenessChanged()
    {
        if (IsLive)
            Live.Add(this);
        else
            Live.Remove(this);
    }
}
