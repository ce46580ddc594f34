namespace MotrixEngine;

public enum EmitterKind
{
    /// <summary>From a disc, fanning out around +z.</summary>
    Cone,

    /// <summary>Outward in every direction.</summary>
    Sphere,

    /// <summary>Outward on the +z side.</summary>
    Hemisphere,

    /// <summary>Outward in the x-y plane.</summary>
    Circle,

    /// <summary>Along +z.</summary>
    Box,

    /// <summary>From the triangles of a mesh, out of their fronts.</summary>
    Mesh,
}
