/*
 * Carries elements around a rectangle or an ellipse the size of the target, placing them anew in
 * each Update from the time since the lap began. Reset prepares this: it makes missing elements,
 * works out the corners and each side's weight, and restarts the clock. Update calls it after
 * enabling and whenever the target's size changes. PlaceAt then turns a fraction of the lap into a
 * position.
 */
using Ulvo.Asset;

namespace Ulvo.UI;

/// <summary>Moves effects clockwise around the edge of a widget, at equal distances.</summary>
public sealed class UIWinding : ScriptComponent
{
    public UIWidget? target;

    /// <summary>What moves. Left empty, it is made from the templates in <see cref="names"/>.</summary>
    public Transform?[] elements = [];
    public string[] names = [];

    /// <summary>The seconds for a lap.</summary>
    public float cycle = 1;

    /// <summary>
    /// A circle follows the target's width and height alone; the margins count only for the
    /// rectangle.
    /// </summary>
    public Shape shape;

    /// <summary>Offsets of the rectangle's corners.</summary>
    public Vector2 marginLT,
        marginRT,
        marginRB,
        marginLB;

    /// <summary>The frames that the target gets to find its size and its panel.</summary>
    private const int SettlingFrames = 2;

    /// <summary>A longer gap between frames is a pause, in which nothing moves.</summary>
    private const float LongestFrame = 0.1f;

    private Vector2[] points = [];

    /// <summary>Each side's share of the way around.</summary>
    private float[] weights = [];

    /// <summary>
    /// Makes the next working Update call Reset.
    /// </summary>
    private bool dirty = true;
    private float startTime;
    private float lastTime;
    private float targetDX;
    private float targetDY;
    private int startCount;

    public enum Shape
    {
        Rect,
        Circle,
    }

    /// <summary>Measures the target anew, and starts the lap again.</summary>
    public void Reset()
    {
        if (target == null)
            return;
        // Made once and then kept by later resets. A name that does not load leaves a null, which
        // keeps its place in the spacing.
        if (elements.Length == 0)
            elements = [.. names.Select(MakeElement)];
        (dirty, targetDX, targetDY) = (false, target.width, target.height);
        (float x, float y) = (targetDX / 2, targetDY / 2);
        // Clockwise from the top left; side i runs from point i to the next, and PlaceAt relies on
        // that order.
        points =
        [
            new Vector2(-x, y) + marginLT,
            new Vector2(x, y) + marginRT,
            new Vector2(x, -y) + marginRB,
            new Vector2(-x, -y) + marginLB,
        ];
        float[] sides = [.. points.Select((point, i) => Vector2.Distance(point, points[(i + 1) % points.Length]))];
        // A target of 300 by 100 without margins gives 0.375, 0.125, 0.375 and 0.125. The lower
        // limit avoids dividing by zero when all the corners coincide.
        weights = [.. sides.Select(side => side / Math.Max(sides.Sum(), 0.01f))];

        foreach (Transform? element in elements)
        {
            if (element != null)
                element.GameObject.SetActive(false);
        }
        startTime = lastTime = RealTime.time;
    }

    protected override void OnEnable() => (startCount, dirty) = (0, true);

    protected override void Update()
    {
        if (startCount < SettlingFrames)
        {
            startCount++;
            return;
        }
        if (target == null || cycle < 0.001f)
            return;
        if (dirty || target.width != targetDX || target.height != targetDY)
            Reset();

        float now = RealTime.time;
        // Moving the start along by the gap leaves the lap where it was: after 5 seconds away, the
        // elements go on from the same places.
        if (now - lastTime > LongestFrame)
            startTime += now - lastTime;
        lastTime = now;
        for (int i = 0; i < elements.Length; i++)
        {
            if (elements[i] is not { IsDestroyed: false } element)
                continue;
            // Four elements start at 0.25, 0.5, 0.75 and 0, as the last one's 1 wraps round.
            element.LocalPosition = PlaceAt(Scalar.Repeat((now - startTime) / cycle + (i + 1f) / elements.Length, 1));
            element.GameObject.SetActive(true);
        }
    }

    private Transform? MakeElement(string name)
    {
        if (AssetPoolMgr.poolGameObject.LoadAsset<GameObject>(name) is not { } template)
            return null;
        GameObject element = Clone(template, target!.Transform);
        element.Transform.ResetLocalPose();
        // The order is copied only here, so later changes of the panel's order do not reach the
        // effects.
        if (target.panel != null)
        {
            foreach (
                ParticleSystemRenderer renderer in element.GetComponentsInChildren<ParticleSystemRenderer>(
                    includeInactive: true
                )
            )
                renderer.SortingOrder = target.panel.sortingOrder;
        }
        return element.Transform;
    }

    private Vector2 PlaceAt(float lap)
    {
        // The angle is negative to run clockwise, starting at the right: a quarter lap is at the
        // bottom.
        if (shape == Shape.Circle)
        {
            (float sin, float cos) = MathF.SinCos(-MathF.Tau * lap);
            return new Vector2(targetDX / 2 * cos, targetDY / 2 * sin);
        }
        // With the weights above, a lap of 0.4 leaves 0.025 on the second side, a fifth of the way
        // down from the top right corner. The last side is never passed, so rounding cannot lead
        // beyond the array.
        int side = 0;
        for (; side < weights.Length - 1 && lap >= weights[side]; side++)
            lap -= weights[side];
        return Vector2.Lerp(
            points[side],
            points[(side + 1) % points.Length],
            weights[side] > 0.0001f ? lap / weights[side] : 1
        );
    }
}
