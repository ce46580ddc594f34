using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Keeps an effect on the player, or on the player's ride, and leans chosen parts in the direction of movement.</summary>
public sealed class FollowWithPlayer : ScriptComponent
{
    public List<GradientItem> mGradientItems = [];

    public Vector3 mLastPos;

    private Transform? mTrans;

    /// <summary>A part to lean, and how strongly.</summary>
    [Authored]
    public sealed class GradientItem
    {
        public Transform? trans;
        public float gradient = 0.5f;
    }

    protected override void Start()
    {
        mTrans = Transform;
        if (GameControl.mPlayer is { } player && player != null)
            mLastPos = player.position;
    }

    protected override void Update()
    {
        if (mTrans == null || GameControl.mPlayer is not { } player || player == null)
            return;
        Creature followed = player.HasRide() && !player.IsRide() && player.mRide != null ? player.mRide : player;
        Vector3 at = followed.position;
        mTrans.Position = at;

        Vector3 moved = at - mLastPos;
        if (moved.Length <= float.Epsilon)
        {
            foreach (GradientItem item in mGradientItems)
                Lean(item, Vector3.Up);
            return;
        }
        moved = moved.Normalized;
        mLastPos = at;
        foreach (GradientItem item in mGradientItems)
            Lean(item, item.gradient == 0 ? Vector3.Up : (moved * item.gradient + Vector3.Up).Normalized);
    }

    private static void Lean(GradientItem item, Vector3 up)
    {
        // Setting the up direction turns the part the shortest way from its present up.
        if (item.trans != null)
            item.trans.Rotation = Quaternion.FromToRotation(item.trans.Up, up) * item.trans.Rotation;
    }
}
