namespace Ulvo.UI;

/// <summary>Pulls its object to a place as a spring would, and switches itself off there.</summary>
public sealed class SpringPosition : ScriptComponent
{
    public Vector3 target;
    public float strength = 10;
    public bool ignoreTimeScale;
    public bool worldSpace;

    /// <summary>The share of the whole way that is near enough. No distance would suit both UI and world units.</summary>
    private const float ArrivalShare = 0.001f;

    private float _shareLeft = 1;

    public static SpringPosition Begin(GameObject go, Vector3 position, float strength)
    {
        SpringPosition spring = go.GetOrAddComponent<SpringPosition>();
        (spring.target, spring.strength, spring._shareLeft, spring.Enabled) = (position, strength, 1, true);
        return spring;
    }

    protected override void OnEnable() => _shareLeft = 1;

    protected override void Update()
    {
        float step = GlyphonMath.SpringLerp(strength, ignoreTimeScale ? RealTime.deltaTime : Clock.DeltaTime);
        _shareLeft *= 1 - step;
        if (_shareLeft < ArrivalShare)
            (step, Enabled) = (1, false);
        if (worldSpace)
            Transform.Position = Vector3.Lerp(Transform.Position, target, step);
        else
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, step);
    }
}
