/*
 * Runs a list of emission sets on one cycle clock. Update advances the clock, lets the sets whose
 * delay has passed emit through Emit, and then ages and moves their live copies. A copy stands in
 * its set's Emitted list from leaving the pool until it is put back, so that list decides what is
 * still owed to the pool. ClearSets pays it all back when the cycle ends and when the component is
 * disabled or destroyed.
 */
using Ulvo.Asset;

namespace Ulvo.Scene;

/// <summary>
/// Throws pooled copies of effect templates out of a box around itself in sets, moves them and gives them back to
/// the emitter pool when they expire or the cycle ends.
/// </summary>
public sealed class ObjectEmitter : ScriptComponent
{
    public SetInstance[] mSet = [];
    /// <summary>
    /// At 0 or below the cycle has no end, and the sets run until the component is disabled or
    /// destroyed.
    /// </summary>
    public float mDuration = -1;
    public float mLenX = 1;
    public float mLenY = 1;
    public float mLenZ = 1;
    public bool mIsExport;

    [NonSerialized]
    public float mCurTime;

    /// <summary>The pool path of a template, by the form that the templates' paths take.</summary>
    public string GetRealPath(string path) =>
        mIsExport ? "Particles/" + path : "Assets/Art/Particles/GFX/" + path + ".prefab";

    protected override void OnEnable() => mCurTime = 0;

    protected override void OnDisable() => ClearSets();

    protected override void OnDestroy() => ClearSets();

    protected override void Update()
    {
        float step = Clock.DeltaTime;
        mCurTime += step;
        // A new cycle begins with the next update: the delays count from 0 again, and sets with
        // mEmitterOnce may emit again because ClearSets zeroes their counts.
        if (mDuration > 0 && mCurTime > mDuration)
        {
            mCurTime = 0;
            ClearSets();
            return;
        }
        for (int index = 0; index < mSet.Length; index++)
        {
            SetInstance set = mSet[index];
            if (set.mDelay > mCurTime)
                continue;
            // Two lifetimes of 0 mean no expiry; without this case such copies would have a life
            // of 0 and vanish in the frame that emits them.
            bool immortal = set.mMaxLifeTime == 0 && set.mMinLifeTime == 0;
            set.cur_time += step;
            // The surplus over the interval is dropped: with an interval of 0.4 and steps of 0.15,
            // the set emits at 0.45 and counts from 0 again.
            if (set.cur_time > set.mInterval)
            {
                Emit(index);
                set.cur_time = 0;
            }
            // Runs backwards because RemoveAt shifts the later copies down. Copies emitted just
            // above are included, so they already age and move by this step.
            for (int i = set.Emitted.Count - 1; i >= 0; i--)
            {
                EmitInstance copy = set.Emitted[i];
                copy.mCurTime += step;
                if (!immortal && copy.mCurTime >= copy.mLife)
                {
                    // An expired copy has to leave the list as it goes back, or ClearSets would
                    // put it back a second time.
                    set.Emitted.RemoveAt(i);
                    copy.mPoolItem.Put();
                }
                else
                {
                    copy.mPoolItem.root.Transform.Position += copy.mVelocity * step;
                }
            }
        }
    }

    /// <summary>Throws out one cluster of the set, within its limits.</summary>
    public void Emit(int iSetID)
    {
        // As an unsigned number a negative index becomes huge, so one comparison refuses both
        // ends.
        if ((uint)iSetID >= (uint)mSet.Length)
            return;
        SetInstance set = mSet[iSetID];
        for (int n = 0; n < set.mClusterCount; n++)
        {
            // mEmitCount counts the copies thrown since the last ClearSets, Emitted.Count those
            // still alive. With mMaxCount 10, a set with mEmitterOnce stops for good after ten
            // until it is cleared, while another set emits again as soon as one of its ten
            // expires.
            if (set.mEmitterOnce && set.mEmitCount >= set.mMaxCount || set.Emitted.Count >= set.mMaxCount)
                return;
            if (PrefabPoolMgr.emitterPool.Get(GetRealPath(set.mPrefabPath)) is not { data: EmitInstance copy } item)
                return;
            set.mEmitCount++;
            copy.mCurTime = 0;
            copy.mVelocity = new Vector3(
                RandomSource.Range(set.mMinVelocity.x, set.mMaxVelocity.x),
                RandomSource.Range(set.mMinVelocity.y, set.mMaxVelocity.y),
                RandomSource.Range(set.mMinVelocity.z, set.mMaxVelocity.z)
            );
            copy.mLife = RandomSource.Range(set.mMinLifeTime, set.mMaxLifeTime);

            // A pooled copy still has the transform of its last use. The reset must come before
            // the world position is set, since writing LocalPosition afterwards would move the
            // copy again.
            Transform root = item.root.Transform;
            (root.LocalPosition, root.LocalRotation, root.LocalScale) = (
                Vector3.Zero,
                Quaternion.Identity,
                Vector3.One
            );
            // The box is centred on the emitter and turns with it: a length of 1 gives offsets
            // from -0.5 to 0.5 along that axis.
            root.Position =
                Transform.Position
                + Transform.Right * RandomSource.Range(-mLenX / 2, mLenX / 2)
                + Transform.Up * RandomSource.Range(-mLenY / 2, mLenY / 2)
                + Transform.Forward * RandomSource.Range(-mLenZ / 2, mLenZ / 2);
            set.Emitted.Add(copy);
            foreach (ParticleSystem particles in copy.mParticles ?? [])
            {
                // Stopped first, since a reused system may still be playing. The helper leaves
                // child systems alone, so only those listed in mParticles are restarted.
                ParticleSystemHelper.Stop(particles);
                ParticleSystemHelper.Play(particles);
            }
        }
    }

    /// <summary>Gives every live copy back to its pool and starts the counts of each set again.</summary>
    public void ClearSets()
    {
        foreach (SetInstance set in mSet)
        {
            set.mEmitCount = 0;
            foreach (EmitInstance copy in set.Emitted)
                copy.mPoolItem.Put();
            set.Emitted.Clear();
        }
    }

    /// <summary>One emission set: what it throws, how many, how often and how fast.</summary>
    [Authored]
    public sealed class SetInstance
    {
        public string mPrefabPath = "";
        public float mMinLifeTime;
        public float mMaxLifeTime;
        public int mClusterCount;
        public int mMaxCount;
        public bool mEmitterOnce;
        public float mDelay;
        public float mInterval = 0.4f;
        public Vector3 mMinVelocity;
        public Vector3 mMaxVelocity;

        [NonSerialized]
        public int mEmitCount;

        [NonSerialized]
        public float cur_time;

        [NonSerialized]
        public List<EmitInstance> Emitted = new(20);
    }
}
