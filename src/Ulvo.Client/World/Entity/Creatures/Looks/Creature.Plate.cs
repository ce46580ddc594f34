using Ulvo.UI;

namespace Ulvo.World;

// What the plate over a creature needs to know of its body.
public partial class Creature
{
    private const string PlateHinge = "bar";
    private const int BoxCorners = 8;

    /// <summary>Whether some of the box around the skin is in front of the camera and within its picture.</summary>
    public bool IsBodyInCamera(Camera camera)
    {
        if (mSkinMeshRender == null)
            return false;
        Bounds body = mSkinMeshRender.Bounds;
        // The extremes are kept in two vectors on the stack rather than in scratch arrays shared by all creatures:
        // this allocates nothing either, and no caller can see another's half-made box.
        (Vector3 min, Vector3 max) = (Vector3.One * float.MaxValue, Vector3.One * float.MinValue);
        for (int corner = 0; corner < BoxCorners; corner++)
        {
            var side = new Vector3(SignOf(corner & 1), SignOf(corner & 2), SignOf(corner & 4));
            Vector3 seen = camera.WorldToViewport(body.Center + Vector3.Scale(body.Extents, side));
            (min, max) = (Vector3.Min(min, seen), Vector3.Max(max, seen));
        }
        return min.x < 1 && max.x > 0 && min.y < 1 && max.y > 0 && max.z > 0;

        static float SignOf(int bit) => bit == 0 ? -1 : 1;
    }

    /// <summary>The lowest number there is for a creature without a skin.</summary>
    public float GetBodyBottom() => mSkinMeshRender == null ? float.MinValue : mSkinMeshRender.Bounds.Min.y;

    /// <summary>Moves the plate's anchor up by a finite offset; any other would leave it nowhere for good.</summary>
    public void ChgHeadTopHeight(float offset)
    {
        if (float.IsFinite(offset))
            GetHingeName(PlateHinge, active: false)?.LocalPosition += Vector3.Up * offset;
    }

    // Plates are limited, so a creature that got none waits for one to come free.
    private void OnCheckNullLifeBar()
    {
        if (mLifeBar is not null)
            SetLogicTick(OnCheckNullLifeBar, false);
        else if (!TopRoot.isPoolFull(LifeBar.GetLifeBarGroupID(this)))
            LifeBar.Create(this);
    }
}
