namespace MotrixEngine;

/// <summary>What an object is kept out of.</summary>
[Flags]
public enum HideFlags
{
    None = 0,

    /// <summary>Left out of listings of the scene tree.</summary>
    HideInHierarchy = 1,

    /// <summary>Made at run time: scene loads, searches by type and the unused-asset sweep pass it by.</summary>
    DontSave = 2,

    HideAndDontSave = HideInHierarchy | DontSave,
}
