namespace Ulvo.UI;

/// <summary>Scrolls a panel to a local position as a spring would, and switches itself off there.</summary>
public sealed class SpringPanel : ScriptComponent
{
    public Vector3 target;
    public float strength = 10;
    public OnFinished? onFinished;

    private const float ArrivalDistance = 0.1f;

    public delegate void OnFinished();

    /// <summary>Drops the callback of an earlier run.</summary>
    public static SpringPanel Begin(GameObject go, Vector3 position, float strength)
    {
        SpringPanel spring = go.GetOrAddComponent<SpringPanel>();
        (spring.target, spring.strength, spring.onFinished, spring.Enabled) = (position, strength, null, true);
        return spring;
    }

    protected override void Update()
    {
        Vector3 before = Transform.LocalPosition;
        Vector3 after = GlyphonMath.SpringLerp(before, target, strength, RealTime.deltaTime);
        // Far down a long list, the last steps are finer than a float can tell.
        bool isStuck = after.Equals(before) && strength * RealTime.deltaTime > 0;
        bool arrives = isStuck || Vector3.Distance(after, target) < ArrivalDistance;
        if (arrives)
            (after, Enabled) = (target, false);

        Transform.LocalPosition = after;
        if (GetComponent<UIPanel>() is { } panel)
            panel.clipOffset -= (Vector2)(after - before);
        if (GetComponent<UIScrollView>() is { } scrollView)
            scrollView.UpdateScrollbars(recalculateBounds: false);
        if (arrives)
            onFinished?.Invoke();
    }
}
