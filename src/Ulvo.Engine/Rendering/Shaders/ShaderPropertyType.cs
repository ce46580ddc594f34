namespace MotrixEngine;

/// <summary>The kinds of value that a shader can offer to its materials.</summary>
public enum ShaderPropertyType
{
    Float,
    Vector,
    Color,
    Texture,
    Cube,
}
