namespace MotrixEngine;

/// <summary>A value that the game sets and transitions test. A switch is 1 or 0.</summary>
[Authored]
public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterKind Kind;
    public float Default;
}
