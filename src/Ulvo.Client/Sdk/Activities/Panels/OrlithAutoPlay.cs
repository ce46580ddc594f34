using System.Collections;

namespace Ulvo.Sdk;

/// <summary>Plays the clips of its object's animation one after another each time the object is enabled.</summary>
public sealed class OrlithAutoPlay : ScriptComponent
{
    private Animation? _animation;

    protected override void Awake() => _animation = GameObject.GetComponent<Animation>();

    protected override void OnEnable()
    {
        if (_animation != null)
            StartRoutine(PlayInTurn(_animation));
    }

    private static IEnumerator PlayInTurn(Animation animation)
    {
        string?[] names = [.. animation.States.Select(state => state.Name)];
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i] is not { } name)
                continue;
            animation.Play(name);
            if (i < names.Length - 1)
                yield return Wait.Seconds(animation[name]?.Length ?? 0);
        }
    }
}
