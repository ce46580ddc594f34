namespace MotrixEngine;

/// <summary>One state machine of a controller, and how its pose joins those of the layers below.</summary>
[Authored]
public sealed class AnimatorLayer
{
    public string Name = "Base Layer";
    public float Weight = 1;
    public bool Additive;

    /// <summary>The paths of the bones that the layer moves, with all below them; empty for every bone.</summary>
    public string[] Mask = [];

    /// <summary>The machine begins in the first.</summary>
    public AnimatorState[] States = [];

    /// <summary>Transitions that leave every state but their own target. They are tried before a state's own.</summary>
    public AnimatorTransition[] SharedTransitions = [];
}
