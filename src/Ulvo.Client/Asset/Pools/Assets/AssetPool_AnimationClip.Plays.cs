using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Asset;

// A creature's plays keep their order: once one waits for its clip, all later ones queue behind it.
public sealed partial class AssetPool_AnimationClip
{
    private readonly List<Creature> creatures = new(20);
    private readonly CacheList<Request> freeRequests = new(20);

    /// <summary>Plays now or as soon as the clip is there. False when it never can.</summary>
    /// <param name="time">Where the play starts, in seconds, whether it had to wait or not; negative for the beginning.</param>
    public bool Play(
        Creature obj,
        int nId,
        aAnimPlayType type,
        float speed,
        bool loop,
        bool reverse,
        float fadeLength,
        float time,
        bool bnotreplay
    )
    {
        // A clip whose load has failed is refused at once: queued, it would be dropped unplayed while the caller heard
        // that it plays.
        if (
            mb_data_animation_list.Find(nId) is not { } row
            || mb_data_animation_list.Find(ReplaceAnimId(obj, nId)) is not { } source
            || Get(obj, row.name, source.name) is not { isFail: false } cache
        )
            return false;

        Request request = freeRequests.Get();
        (request.animation_list, request.cache, request.type) = (row, cache, type);
        (request.speed, request.loop, request.reverse) = (speed, loop, reverse);
        (request.fadeLength, request.notreplay, request.time) = (fadeLength, bnotreplay, time);
        if (cache.isDone && !obj.HaveAnimationRequest())
            return PlayRequest(obj, request);

        (obj.animationRequests ??= new(5)).Add(request);
        obj.NoteClipsChanged();
        if (!creatures.Contains(obj))
            creatures.Add(obj);
        return true;
    }

    public void ClearRequests(Creature obj)
    {
        if (obj.animationRequests is not { } queue)
            return;
        foreach (Request request in queue)
            request.cache = null;
        freeRequests.Put(queue);
        obj.NoteClipsChanged();
    }

    /// <summary>Plays the queued requests whose clips are no longer loading.</summary>
    public void Tick()
    {
        for (int position = 0; position < creatures.Count; position++)
        {
            Creature creature = creatures[position];
            if (creature == null || creature.animationRequests is not { Count: > 0 } queue)
            {
                creatures.RemoveAt(position--);
                continue;
            }
            while (queue is [{ cache.isAsync: false } first, ..])
            {
                queue.RemoveAt(0);
                creature.NoteClipsChanged();
                PlayRequest(creature, first);
            }
        }
    }

    private bool PlayRequest(Creature obj, Request request)
    {
        var clip = request.cache!.asset as AnimationClip;
        if (clip != null)
            request.PlayOn(obj, clip);
        request.cache = null;
        freeRequests.Put(request);
        return clip != null;
    }

    /// <summary>A play that waits in its creature's queue, where the creature may still change it.</summary>
    public sealed class Request
    {
        public mb_data_animation_list animation_list = null!;
        public aAnimPlayType type;
        public float speed;
        public float time;
        public bool loop;
        public bool reverse;
        public float fadeLength;
        public bool notreplay;
        public Cache? cache;

        // A play that need not wait goes through here too, so that its start time is kept and the current id names it,
        // rather than a clip that an earlier play had to wait for.
        internal void PlayOn(Creature obj, AnimationClip clip)
        {
            // The current ids are kept for the four single layers; "All" is none of them, and no clip plays as it.
            if (type is >= aAnimPlayType.General and <= aAnimPlayType.Priority)
                obj.curAnimIDs[type - aAnimPlayType.General] = animation_list.id;
            AnimationState? state = obj.PlayClipAnimation(
                clip,
                animation_list.name,
                type,
                speed,
                loop,
                reverse,
                fadeLength,
                notreplay
            );
            if (state is not null && time >= 0)
                state.Time = MathF.Min(time, state.Length);
        }
    }
}
