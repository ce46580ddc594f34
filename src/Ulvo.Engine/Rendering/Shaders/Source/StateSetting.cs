namespace MotrixEngine;

/// <summary>A setting of a pass that is a number, or that follows a property of the material.</summary>
internal readonly record struct StateSetting(int Value, ShaderProperty? Property = null)
{
    /// <summary>A property that holds none of the numbers 0 to <paramref name="last"/> counts as the nearest.</summary>
    public int Resolve(Material material, int last) =>
        Property is { } property ? Math.Clamp((int)material.GetFloat(property), 0, last) : Value;
}
