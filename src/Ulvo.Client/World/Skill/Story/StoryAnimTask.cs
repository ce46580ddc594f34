using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>Plays one story frame by frame in the scene's schedule: start events on entry, frame and loop events on each fixed step, end events on exit.</summary>
public sealed class StoryAnimTask : ITask
{
    private readonly mb_data_story_list? mStory;
    private readonly List<mb_data_story_event> mFrameEvents = [];
    private readonly List<mb_data_story_event> mNormalEnd = [];
    private readonly List<mb_data_story_event> mExceptEnd = [];
    private readonly List<mb_data_story_event> mFinallyEnd = [];
    private readonly List<mb_data_story_event> mLoopEvents = [];
    private readonly int _id;

    // An event may end its story through the scripts; the events after it belong to a story that is over.
    private bool _exited;

    public StoryAnimTask(int id)
        : base(eTaskType.StoryAnim)
    {
        _id = id;
        mStory = mb_data_story_list.Find(id);
        foreach (mb_data_story_event row in Events())
            ListOf((eStoryTriggerType)row.trigger_type)?.Add(row);
    }

    /// <summary>The number of the next frame to play.</summary>
    public int mTick { get; private set; }

    public GameObject? StoryAnimObject { get; private set; }

    /// <summary>
    /// False once the story has left its slot, as it does when a script that an event tells ends it: the events left
    /// over belong to a story whose roles and player have been given back, and would outlive it.
    /// </summary>
    private bool IsRunning => ScnUnit.GetTask(eTaskType.StoryAnim) == this;

    public override void Enter()
    {
        StoryAnimObject = new GameObject("StoryAnimObject");
        StoryAnimRegister.mAudioSource = StoryAnimObject.AddComponent<AudioSource>();
        foreach (mb_data_story_event row in Events())
            if (row.trigger_type == (int)eStoryTriggerType.Start && !RunWhileOn(row))
                return;
    }

    public override bool LogicTick()
    {
        if (mStory == null || mTick > mStory.frames)
            return false;
        foreach (mb_data_story_event row in mLoopEvents)
            if (IsLoopFrame(row.trigger_data, mTick) && !RunWhileOn(row))
                return false;
        foreach (mb_data_story_event row in mFrameEvents)
            if (row.trigger_data is [var frame, ..] && frame == mTick && !RunWhileOn(row))
                return false;
        mTick++;
        return true;
    }

    public override void Exit()
    {
        _exited = true;
        StoryAnimRegister.isEnding = true;
        try
        {
            bool ranToTheEnd = mStory != null && mTick > mStory.frames;
            RunAll(ranToTheEnd ? mNormalEnd : mExceptEnd);
            RunAll(mFinallyEnd);
        }
        finally
        {
            StoryAnimRegister.mAudioSource = null;
            if (StoryAnimObject != null)
                Object.Destroy(StoryAnimObject);
            StoryAnimObject = null;
            StoryAnimRegister.OnExit(_id);
        }
    }

    /// <summary>[start, period, end]: every period-th frame from start until end, or until the story ends when end is negative.</summary>
    public static bool IsLoopFrame(int[] trigger, int tick)
    {
        if (trigger is not [int start, int period, int end] || period < 1)
            return false;
        int since = tick - start;
        return since >= 0 && (end < 0 || end >= tick) && since % period == 0;
    }

    private IEnumerable<mb_data_story_event> Events()
    {
        if (mStory == null)
            yield break;
        foreach (int id in mStory.event_ids)
            if (mb_data_story_event.Find(id) is { } row)
                yield return row;
    }

    private List<mb_data_story_event>? ListOf(eStoryTriggerType trigger) =>
        trigger switch
        {
            eStoryTriggerType.Frame => mFrameEvents,
            eStoryTriggerType.NormalEnd => mNormalEnd,
            eStoryTriggerType.ExceptEnd => mExceptEnd,
            eStoryTriggerType.FinallyEnd => mFinallyEnd,
            eStoryTriggerType.Loop => mLoopEvents,
            _ => null,
        };

    /// <returns>Whether the story still plays after the event.</returns>
    private bool RunWhileOn(mb_data_story_event row)
    {
        RunEvent(row);
        return !_exited && IsRunning;
    }

    private static void RunAll(List<mb_data_story_event> rows)
    {
        foreach (mb_data_story_event row in rows)
            RunEvent(row);
    }

    // One faulty event must neither replay its frame nor keep the story from ending and giving the player back.
    private static void RunEvent(mb_data_story_event row)
    {
        try
        {
            if (!StoryAnimRegister.mEventFuncs.TryGetValue((eStoryEventType)row.func, out Action<string>? handler))
                throw new InvalidOperationException($"story event {row.id} has no handler for func {row.func}");
            handler(row.param_str ?? "");
        }
        catch (Exception failure)
        {
            AppLog.Error("story event {0} failed: {1}", row.id, failure.Message);
        }
    }
}
