namespace Ulvo.UI;

/// <summary>Plays tweens from their start whenever it is enabled.</summary>
public sealed class UITweenReset : ScriptComponent
{
    /// <summary>Left out, those of the object and its active descendants.</summary>
    public UITweener?[]? tweeners;

    protected override void OnEnable()
    {
        foreach (UITweener? tween in tweeners ??= [.. GameObject.GetComponentsInChildren<UITweener>()])
        {
            if (tween != null)
                tween.Replay();
        }
    }
}
