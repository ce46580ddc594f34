namespace MotrixEngine;

/// <summary>A transform's world placement at one moment, as <see cref="Transform.Stamp"/> took it.</summary>
/// <param name="Slot">The transform's slot in the store, -1 for none.</param>
/// <param name="Version">The placement's version: every move of the transform or above it changes it.</param>
public readonly record struct PlacementStamp(int Slot, uint Version)
{
    /// <summary>A stamp that is never current.</summary>
    public static readonly PlacementStamp None = new(-1, 0);
}
