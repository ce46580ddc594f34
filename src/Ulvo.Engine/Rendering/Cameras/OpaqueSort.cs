namespace MotrixEngine;

/// <summary>How a camera orders opaque draws within a render queue. Scripts pass these numbers.</summary>
public enum OpaqueSort
{
    /// <summary>By material, and near to far within each.</summary>
    Default = 0,
    FrontToBack = 1,

    /// <summary>By material alone.</summary>
    NoDistanceSort = 2,
}
