namespace MotrixEngine;

/// <summary>The faces that a pass leaves out.</summary>
public enum CulledFaces : byte
{
    Off,
    Front,
    Back,
}
