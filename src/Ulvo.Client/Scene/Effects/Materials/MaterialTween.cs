/*
 * Turns elapsed time into a blend factor and hands it to the Blend of a derived class, which
 * writes the material. Awake fetches the material through Init, OnEnable resets the clock and
 * blends once, and Update lets the delay run out before it calls UpdateTime. Without a material or
 * a positive duration, UpdateTime does nothing.
 */
using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Scene;

/// <summary>Blends the material of its object's renderer between two states, anew each time it is enabled.</summary>
public abstract class MaterialTween : ScriptComponent
{
    public UITweener.Style style;

    /// <summary>Progresses evenly, and not by <see cref="curve"/>.</summary>
    public bool useLerp = true;
    public Curve? curve = new(new CurveKey(0, 0, 0, 1), new CurveKey(1, 1, 1, 0));
    public float duration = 1;
    public float stateDelay;

    private Material? material;
    private float delay;
    private float time;
    private float sign = 1;

    /// <summary>Takes the renderer's material again, after it was exchanged.</summary>
    public void Init()
    {
        Renderer? renderer = GetComponent<Renderer>();
        if (renderer == null)
            AppLog.Error("当前节点没有Renderer");
        else
            material = renderer.Material;
    }

    public void UpdateTime()
    {
        if (material == null || duration <= 0)
            return;

        time += Clock.DeltaTime * sign;
        if (style == UITweener.Style.PingPong)
        {
            // The turn comes only after an end was passed, so t can leave 0 to 1 for a moment:
            // with duration 1, a time of 1.02 blends at 1.02 and then runs back.
            if (time > duration || time < 0)
                sign = time < 0 ? 1 : -1;
        }
        else if (time > duration)
        {
            // Styles other than Loop and PingPong stay at t = 1 and go on writing the material.
            time = style == UITweener.Style.Loop ? 0 : duration;
        }

        float t = time / duration;
        Blend(material, useLerp || curve is null ? t : curve.Evaluate(t));
    }

    protected static void BlendFloat(Material material, ShaderProperty property, float from, float to, float t)
    {
        if (material.HasProperty(property))
            material.SetFloat(property, Scalar.Lerp(from, to, t));
    }

    /// <param name="t">May lie outside 0 to 1.</param>
    protected abstract void Blend(Material material, float t);

    protected override void Awake() => Init();

    protected override void OnEnable()
    {
        (time, sign, delay) = (0, 1, stateDelay);
        // Blends before the delay is counted, so the object does not wait in the state in which it
        // was last disabled.
        UpdateTime();
    }

    protected override void Update()
    {
        if (delay > 0)
            delay -= Clock.DeltaTime;
        else
            UpdateTime();
    }
}
