/*
 * Finds the frontmost object that takes events at a screen position. Pick asks the event cameras
 * in list order and stops at the first that hits something, so a later camera cannot win with a
 * greater depth. Within a camera, FindTopmost collects the colliders and Consider keeps the best
 * by depth, then by distance. The Hit also names the camera, so that a press can stay with it.
 */
namespace Ulvo.UI;

// Finding the object at a screen position.
public sealed partial class UICamera
{
    // Testing tools read this field by its name.
    private static GameObject? mRayHitObject;

    /// <summary>Where the last ray that hit something did so.</summary>
    public static Vector3 lastWorldPosition { get; private set; }

    /// <summary>Whether a screen position is over an object that takes events.</summary>
    public static bool Raycast(Vector3 position)
    {
        // This replaces the shared mRayHitObject, and on a hit lastWorldPosition too.
        Pick(position);
        return mRayHitObject != null;
    }

    private static Hit Pick(Vector2 position)
    {
        // A miss leaves this null, but lastWorldPosition keeps the point of the last hit.
        mRayHitObject = null;
        foreach (UICamera events in list)
        {
            Hit hit = events.FindTopmost(position);
            if (hit.Target == null)
                continue;
            (mRayHitObject, lastWorldPosition) = (hit.Target, hit.Point);
            return hit;
        }
        return default;
    }

    private static bool IsShownAt(GameObject target, Vector3 point)
    {
        if (target.GetComponent<UIWidget>() is { } widget)
        {
            if (!widget.isVisible || widget.hitCheck?.Invoke(point) == false)
                return false;
        }
        else if (GlyphonTools.FindInParents<UIRect>(target) is { finalAlpha: < UIWidget.InvisibleAlpha })
        {
            return false;
        }

        // Each panel up the chain has to show the point, since an outer one can hide what an inner
        // one shows.
        for (UIPanel? panel = GlyphonTools.FindInParents<UIPanel>(target); panel != null; panel = panel.parentPanel)
        {
            if (!panel.IsVisible(point))
                return false;
        }
        return true;
    }

    // An object without a widget lies at the rearmost of those below it, so that controls inside it come first.
    private static int DepthOf(GameObject target)
    {
        if (target.GetComponent<UIWidget>() is { } own)
            return own.raycastDepth;
        using var scratch = ScratchList<UIWidget>.Rent(out List<UIWidget> widgets);
        target.GetComponentsInChildren(widgets);
        int? rearmost = null;
        foreach (UIWidget widget in widgets)
        {
            // With enabled widgets at depths 7 and 3 the object gets 3, so a control inside it at
            // 7 is hit first. Without any, the depth comes from the nearest panel, or is 0.
            if (widget.Enabled)
                rearmost = Math.Min(rearmost ?? int.MaxValue, widget.raycastDepth);
        }
        return rearmost
            ?? (
                GlyphonTools.FindInParents<UIPanel>(target) is { } panel
                    ? Saturating.Multiply(panel.depth, UIWidget.DepthsPerPanel)
                    : 0
            );
    }

    private Hit FindTopmost(Vector2 position)
    {
        if (cachedCamera is not { IsLive: true } camera || !camera.PixelRect.Contains(position))
            return default;
        Ray ray = camera.ScreenToRay(position);
        int mask = camera.CullingMask & eventReceiverMask;
        Hit best = default;
        if (eventType is EventType.World3D or EventType.UI3D)
        {
            using var scratch = ScratchList<CastHit>.Rent(out List<CastHit> hits);
            Physics.CastRayThrough(ray, hits, camera.FarPlane - camera.NearPlane, mask);
            foreach (CastHit hit in hits)
                Consider(hit.Collider.GameObject, hit.Point, hit.Distance, ref best);
        }
        else if (ray.Direction.z != 0)
        {
            // The point where the ray crosses z = 0: from z = -10 with a direction z of 0.5 it
            // lies 20 along the ray. A ray parallel to that plane is excluded above, as it would
            // divide by zero.
            Vector3 point = ray.GetPoint(-ray.Origin.z / ray.Direction.z);
            using var scratch = ScratchList<Collider2D>.Rent(out List<Collider2D> colliders);
            Physics.FindAtPoint(point, colliders, mask);
            foreach (Collider2D collider in colliders)
            {
                // The search used one point for all, so each hit takes its collider's z to let
                // distance decide between equal depths.
                point.z = collider.Transform.Position.z;
                Consider(collider.GameObject, point, Vector3.Dot(point - ray.Origin, ray.Direction), ref best);
            }
        }
        return best;
    }

    private void Consider(GameObject target, Vector3 point, float distance, ref Hit best)
    {
        bool isUI = eventType is EventType.UI2D or EventType.UI3D;
        // World objects all get depth 0, which leaves the choice to distance.
        int depth = isUI ? DepthOf(target) : 0;
        bool isInFront =
            best.Target == null || depth > best.Depth || (depth == best.Depth && distance <= best.Distance);
        // A hidden or clipped object is passed over here, so it does not block what lies behind
        // it.
        if (isInFront && (!isUI || IsShownAt(target, point)))
            best = new Hit(target, this, point, depth, distance);
    }

    /// <summary>
    /// The default value, with a null Target, stands for a miss.
    /// </summary>
    private readonly record struct Hit(GameObject? Target, UICamera? Through, Vector3 Point, int Depth, float Distance);
}
