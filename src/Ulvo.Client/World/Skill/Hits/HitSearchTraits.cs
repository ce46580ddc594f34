namespace Ulvo.World;

/// <summary>The yes-or-no inputs of the relation rules that a hit search reads of each creature.</summary>
[Flags]
internal enum HitSearchTraits : byte
{
    None = 0,
    IsPlayer = 1,

    /// <summary>It names no host or owner and is no ride by its kind, so that it stands for itself.</summary>
    ActsForItself = 2,

    /// <summary>It is a ride of someone.</summary>
    IsRide = 4,

    /// <summary>It guards a guild.</summary>
    GuardsGuild = 8,

    /// <summary>It has the row of a model, whose radius the entry holds.</summary>
    HasSize = 16,

    /// <summary>It has been released, or is being.</summary>
    IsReleased = 32,

    /// <summary>A reason other than the game's settings hides it.</summary>
    IsHidden = 64,

    /// <summary>Its place is its transform's: no move slides it, and it is bound to no ride.</summary>
    IsPlacedByTransform = 128,
}
