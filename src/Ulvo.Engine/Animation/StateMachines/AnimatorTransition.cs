namespace MotrixEngine;

/// <summary>A way into another state of the layer, due when its exit time has come and all its conditions hold.</summary>
[Authored]
public sealed class AnimatorTransition
{
    public string To = "";

    /// <summary>The seconds for which the two states cross-fade.</summary>
    public float Duration;

    /// <summary>How far the state must have played, in lengths of its clip.</summary>
    public float ExitProgress;
    public AnimatorCondition[] Conditions = [];
}
