namespace MotrixEngine;

/// <summary>The kinds of value that a program can be given.</summary>
public enum UniformType
{
    Float,
    Int,
    Vector2,
    Vector3,
    Vector4,
    Matrix,
    Texture,
    Cubemap,
}
