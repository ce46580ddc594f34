/*
 * Keeps a water surface from cutting through the near plane, and tints the picture below water
 * through a global colour. UpdateCamWater tests a box around the near plane and lets ClearSurface
 * choose a side, while bOverWater remembers that side so the tint changes only on a crossing.
 * TintUnderWater works from the position alone, and OnUpdate calls it after placing the camera.
 */
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Scene;

public sealed partial class ThirdPersonCamera
{
    private const int WaterMask = 1 << Global.Water;
    private const int WaterColorSlot = 1;
    private const float DeepestWater = 1000;
    private const float SurfaceMargin = 0.2f;

    private bool bOverWater = true;

    /// <summary>Half the size of the near plane, and its distance.</summary>
    private Vector3 halfExtents
    {
        get
        {
            float near = mBaseCamera.NearPlane;
            float halfHeight = near * MathF.Tan(mBaseCamera.FieldOfView / 2 * Scalar.DegreesToRadians);
            return new Vector3(halfHeight * mBaseCamera.Aspect, halfHeight, near);
        }
    }

    public void OnHitWater(bool above) =>
        GameControl.SetGlobalColor(WaterColorSlot, above ? Color.White : new Color(0.7f, 0.7f, 1));

    /// <summary>Moves the camera to a position, or clear above or below it where a water surface would cut the picture.</summary>
    public Vector3 UpdateCamWater(Vector3 position)
    {
        Vector3 lens = mTrans.Position + mTrans.Forward * mBaseCamera.NearPlane;
        // The test uses the camera's present transform; without contact that transform is not
        // written, and the position goes back unchanged.
        if (!Physics.TouchesBox(lens, halfExtents, mTrans.Rotation, WaterMask))
        {
            bOverWater = true;
            OnHitWater(above: true);
            return position;
        }

        bool above = ClearSurface(lens, ref position);
        if (above != bOverWater)
            OnHitWater(bOverWater = above);
        return mTrans.Position = position;
    }

    private bool ClearSurface(Vector3 lens, ref Vector3 position)
    {
        Vector3 clearance = Vector3.Up * (halfExtents.y + SurfaceMargin);
        // A miss leaves the position as it is and counts as below the surface.
        if (!Physics.CastLine(lens + clearance, lens - clearance, out CastHit surface, WaterMask))
            return false;
        if (surface.Point.y < lens.y)
        {
            position = surface.Point + clearance;
            return true;
        }

        // The surface is level with the lens or higher. With a clearance of 0.4, a camera 0.3
        // above the ground has no room to sink and goes up; one 2 above it goes down.
        bool isShallow = SearchUnit.GetHeight(surface.Point, out float ground) && position.y - ground <= clearance.y;
        position += isShallow ? clearance : -clearance;
        return isShallow;
    }

    private void TintUnderWater(Vector3 position)
    {
        if (Physics.CastLine(position + Vector3.Up * DeepestWater, position, out CastHit surface, WaterMask))
        {
            // With a near distance of 0.3, a camera 0.65 under the surface gets half of the water
            // colour.
            float depth = Vector3.Distance(position, surface.Point) / (mBaseCamera.NearPlane + 1);
            GameControl.SetGlobalColor(WaterColorSlot, Color.Lerp(Color.White, Define.waterColor, depth));
        }
        else if (GameControl.GetGlobalColor(WaterColorSlot, out Color tint) && tint != Color.White)
        {
            GameControl.SetGlobalColor(WaterColorSlot, Color.White);
        }
    }
}
