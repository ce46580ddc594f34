/*
 * Tilts a mount to the terrain in a render tick that BeginCarrying starts and EndCarrying stops,
 * probing the ground ahead and behind.
 */
using Ulvo.App;

namespace Ulvo.World;

public partial class Creature
{
    /// <summary>Where the creature last followed the slope.</summary>
    public Vector3 lastPos;

    /// <summary>Pitches a mount so that both of its ends are on the ground.</summary>
    public void UpdateSlope()
    {
        if ((GetDriver() is { } driver && FlyUnit.IsFlying(driver)) || mSkinMeshRender == null || position == lastPos)
            return;
        // Stored before the checks below, so a failed attempt is neither repeated nor logged again
        // until the creature moves.
        lastPos = position;
        if (isPostSkin)
            return;
        float halfLength = mSkinMeshRender.Bounds.Extents.z;
        if (halfLength <= 0)
        {
            AppLog.Error("UpdateSlope bounds.extents.z {0} error", halfLength);
            return;
        }
        Vector3 reach = Front.WithY(0).Normalized * halfLength;
        // Facing +z with probes 1 out and ground 0.5 higher ahead, Front becomes (0, 0.5, 2),
        // about 14 degrees up; horizontally equal points would leave no heading.
        if (FindFooting(reach) is { } front && FindFooting(-reach) is { } back && front.WithY(0) != back.WithY(0))
            Front = front - back;
    }

    private Vector3? FindFooting(Vector3 offset) =>
        SearchUnit.LineTest(position, position + offset, out Vector3 end)
        && SearchUnit.GetNearHeight(end, out float ground)
            ? end.WithY(ground)
            : null;
}
