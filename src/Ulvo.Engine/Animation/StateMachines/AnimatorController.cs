namespace MotrixEngine;

/// <summary>The state machines that an <see cref="Animator"/> runs, one to a layer, and the parameters that steer them.</summary>
public sealed class AnimatorController : Asset
{
    public AnimatorParameter[] Parameters = [];

    /// <summary>From the lowest up.</summary>
    public AnimatorLayer[] Layers = [];

    /// <summary>Every clip once, in the order of the layers and their states.</summary>
    public IReadOnlyList<AnimationClip> Clips =>
        [
            .. Layers
                .SelectMany(layer => layer.States)
                .Where(state => state.Clip != null)
                .Select(state => state.Clip!)
                .Distinct(),
        ];
}
