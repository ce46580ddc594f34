namespace MotrixEngine;

/// <summary>The byte in front of each stored value.</summary>
internal enum ValueTag : byte
{
    Null,
    Integer,
    Real,
    String,

    /// <summary>The memory of a structure without references, or of a list of such or of numbers.</summary>
    Raw,
    List,
    Record,

    /// <summary>An object of the same bundle.</summary>
    Reference,

    /// <summary>An object that is found by its asset name when this one loads.</summary>
    External,
}
