namespace MotrixEngine;

public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A switch that the transition which it sets off turns off again.</summary>
    Trigger,
}
