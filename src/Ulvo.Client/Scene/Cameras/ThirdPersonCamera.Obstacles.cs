using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Scene;

public sealed partial class ThirdPersonCamera
{
    private const float LeastAlphaRange = 0.6f;

    /// <summary>Pulls in before scenery, and hides a target that is then too close.</summary>
    public bool bUpdateHit = true;

    // The creatures that this camera hid: it shows the same ones again, even after the target or a ride's seats changed.
    private readonly List<Creature> _faded = [];
    private bool bLastSetAlpha;

    /// <summary>The distance under which the target is hidden.</summary>
    public float mAlphaRange =>
        mCrtTarget == null ? LeastAlphaRange : MathF.Max(mCrtTarget.mAlpha0Range, LeastAlphaRange);

    private void AvoidObstacles(Vector3 focus, Vector3 outward)
    {
        // The sphere holds the whole near plane, whose corners lie farther out than its middle: with the near distance
        // alone, a corner would pass into a surface that the camera grazes and show what is behind it. A cast passes
        // through what it starts in, so close to a wall the near distance serves.
        float clearance = halfExtents.Length;
        if (bUpdateHit && Physics.TouchesSphere(focus, clearance, Global.nCameraHitMark))
            clearance = mBaseCamera.NearPlane;
        bool tooClose = false;
        if (
            bUpdateHit
            && Physics.CastSphere(focus, clearance, outward, out CastHit hit, mDistance + 1, Global.nCameraHitMark)
        )
        {
            float room = Vector3.Distance(hit.Point + hit.Normal * clearance, focus);
            tooClose = room < mAlphaRange;
            mDistance = MathF.Min(room, mWheelDistance);
        }

        if (!tooClose)
            Unfade();
        else if (!bLastSetAlpha)
            FadeTarget();
    }

    private void FadeTarget()
    {
        bLastSetAlpha = true;
        if (mCrtTarget.IsPlayer())
        {
            Fade(mCrtTarget);
        }
        else if (mCrtTarget != null && mCrtTarget.IsRide())
        {
            foreach (Creature? passenger in mCrtTarget.mPassengers ?? [])
                Fade(passenger);
        }
    }

    private void Fade(Creature? creature)
    {
        if (creature == null)
            return;
        creature.SetAlpha(eOptType.eOptType_Camera, 0);
        _faded.Add(creature);
    }

    private void Unfade()
    {
        foreach (Creature creature in _faded)
        {
            if (creature != null)
                creature.SetAlpha(eOptType.eOptType_Camera, 1);
        }
        _faded.Clear();
        bLastSetAlpha = false;
    }
}
