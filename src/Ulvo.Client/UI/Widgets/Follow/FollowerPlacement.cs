namespace Ulvo.UI;

/// <summary>What both kinds of follower do alike: decide from the viewport point whether they show, and go there.</summary>
internal static class FollowerPlacement
{
    /// <summary>What a follower offers to be shown, hidden and told.</summary>
    public interface IFollower
    {
        bool isVisible { get; }

        void SetVisible(bool visible);

        void OnUpdate(bool isVisible);
    }

    /// <summary>Shows or hides the follower for its target's viewport point. True when it is to be placed there.</summary>
    public static bool Judge(IFollower follower, Vector3 seen, bool orthographic, bool hideOffScreen)
    {
        if (seen.z <= 0 && !orthographic)
            return Hide(follower);
        if (!hideOffScreen)
        {
            if (!follower.isVisible)
                follower.SetVisible(true);
            return true;
        }
        if (seen.x is > 0 and < 1 && seen.y > 0)
        {
            bool below = seen.y < 1;
            if (below != follower.isVisible)
                follower.SetVisible(below);
            if (below)
                return true;
            follower.OnUpdate(false);
            return false;
        }
        return Hide(follower);
    }

    /// <summary>Puts the follower at the same viewport point of the UI camera, flat on its panel.</summary>
    public static void PutAt(Transform follower, Camera uiCamera, Vector3 seen)
    {
        follower.Position = uiCamera.ViewportToWorld(seen);
        Vector3 local = follower.LocalPosition;
        follower.LocalPosition = new Vector3(local.x, local.y, 0);
    }

    private static bool Hide(IFollower follower)
    {
        if (follower.isVisible)
            follower.SetVisible(false);
        follower.OnUpdate(false);
        return false;
    }
}
