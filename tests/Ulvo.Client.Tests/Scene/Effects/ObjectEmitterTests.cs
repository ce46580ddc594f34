/*
 * Checks how ObjectEmitter releases pooled copies of a prefab in clusters, limits their number and
 * takes them back. Emitter prepares an emitter with one set, Embers describes that set, and
 * LiveCounts steps time and notes how many copies are alive after each emission.
 */
using Ulvo.Scene;

namespace Ulvo.Client.Tests.Scene.Effects;

public sealed class ObjectEmitterTests : WorldTest
{
    private ObjectEmitter Emitter(ObjectEmitter.SetInstance set, float duration = -1)
    {
        PutAssets(("Particles/ember", GameObject.CreateTemplate("ember")));
        var go = new GameObject("emitter");
        // Inactive until the set and duration are assigned, so that the emitter starts with them.
        go.SetActive(false);
        ObjectEmitter emitter = go.AddComponent<ObjectEmitter>();
        (emitter.mSet, emitter.mIsExport, emitter.mDuration) = ([set], true, duration);
        go.SetActive(true);
        return emitter;
    }

    private static ObjectEmitter.SetInstance Embers(bool once, float life = 0) =>
        new()
        {
            mPrefabPath = "ember",
            mClusterCount = 5,
            mMaxCount = 8,
            mEmitterOnce = once,
            mInterval = 0.25f,
            mMinLifeTime = life,
            mMaxLifeTime = life,
            mMinVelocity = new Vector3(0, 1, 0),
            mMaxVelocity = new Vector3(0, 1, 0),
        };

    private int[] LiveCounts(ObjectEmitter emitter, int emissions)
    {
        var counts = new List<int>();
        for (int i = 0; i < emissions; i++)
        {
            // Two frames of 0.15 s make 0.3 s, just past the interval of 0.25, so each pair of
            // frames brings one emission.
            Step(2, frameSeconds: 0.15);
            counts.Add(emitter.mSet[0].Emitted.Count);
        }
        return [.. counts];
    }

    [Fact]
    public void A_set_that_emits_once_stops_at_its_most_in_a_cycle()
    {
        ObjectEmitter emitter = Emitter(Embers(once: true, life: 0.2f));
        // The first cluster of 5 dies after 0.2 s, before the next emission. Only 8 - 5 = 3 are
        // left to emit, then none: mMaxCount limits the total here, not the number alive.
        Assert.Equal([5, 3, 0, 0], LiveCounts(emitter, 4));
        Assert.Equal(8, emitter.mSet[0].mEmitCount);
    }

    [Fact]
    public void Immortal_copies_move_until_the_cycle_ends_and_then_go_back_to_the_pool()
    {
        ObjectEmitter emitter = Emitter(Embers(once: false), duration: 1);
        // A life of 0 means that copies do not expire, so the second cluster is cut to 3 and the
        // count stays at 8.
        Assert.Equal([5, 8, 8], LiveCounts(emitter, 3));
        EmitInstance first = emitter.mSet[0].Emitted[0];
        Assert.InRange(first.mPoolItem.root.Transform.Position.y, 0.3f, 2);

        // Time goes from 0.9 to 1.05 s and passes the duration of 1, which ends the cycle. The
        // copy was fetched beforehand because the list is now empty.
        Step(frameSeconds: 0.15);
        Assert.Equal(0, emitter.mCurTime);
        Assert.Empty(emitter.mSet[0].Emitted);
        Assert.False(first.mPoolItem.isUsing);
    }
}
