namespace MotrixEngine;

/// <summary>The shadows that a light asks for.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}
