namespace MotrixEngine;

/// <summary>The kinds of thing that a graphics device holds.</summary>
public enum DeviceResourceKind
{
    Mesh,
    Texture,
    Program,
}
