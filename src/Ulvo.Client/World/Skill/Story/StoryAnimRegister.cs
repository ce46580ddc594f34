using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>
/// The story player: starts and breaks the one story that plays, and keeps what its events share: the roles, the saved
/// player, the sounds, the hidden classes of entities and the hidden foreign effects.
/// </summary>
public static partial class StoryAnimRegister
{
    private const eOptType Reason = eOptType.eOptType_Story;
    private const int StoryPlayersShown = 20;
    private const int FirstRoleHandle = 10;

    /// <summary>The story roles by their names.</summary>
    public static readonly Dictionary<string, Creature> mRoles = [];

    /// <summary>The story roles in the order of their creation.</summary>
    public static readonly List<Creature> mRoleList = [];

    /// <summary>The sounds that the story started, which its end stops.</summary>
    public static readonly List<uint> mSounds = [];

    /// <summary>The handles of the foreign child objects that the story hid.</summary>
    public static readonly List<int> cos = [];

    public static readonly Dictionary<eStoryEventType, Action<string>> mEventFuncs = [];

    /// <summary>Never reset, so that a role's handle is unique for the life of the process.</summary>
    public static int g_handle_index = FirstRoleHandle;

    /// <summary>The controlled player's state while a story has taken it over.</summary>
    public static PlayerStateBackup? mPlayerStateBackup;

    /// <summary>The audio source on the running story's own object; null outside the story task.</summary>
    public static AudioSource? mAudioSource;

    /// <summary>Bit n: the story hides object class n.</summary>
    public static int mHideFlag;

    public static bool mIsPlaying;

    public static eScnObjKind mCreateKind = eScnObjKind.eScnObjKind_Player;

    /// <summary>
    /// Set while a story's end events and clean-up run. A story started then would have its lock, roles and hiding undone
    /// by the clean-up of the one that ends, so it is refused; one started on hearing that the story is over plays.
    /// </summary>
    internal static bool isEnding;

    /// <summary>Counts the stories started, so that what one of them left waiting knows it is not the one that plays.</summary>
    private static int mStoryNumber;

    public static void Init()
    {
        mEventFuncs.Clear();
        RegisterRoleEvents();
        RegisterActionEvents();
        RegisterSceneEvents();
    }

    public static bool IsHideFlag(int t) => (mHideFlag & (1 << (t & 31))) != 0;

    public static Creature? GetRoleByHandle(int handle) => mRoleList.Find(role => role.handle == handle);

    /// <summary>Starts a story; false when it may not play, or when one that the scripts started plays instead.</summary>
    public static bool Play(int id)
    {
        if (ScnUnit.mScnExcel == null || GameControl.mPlayer is not { } player || isEnding)
            return false;
        // A scene that is being reset takes no task: the story would never end, and would keep the player locked.
        if (!ScnUnit.mTask.IsOpen(eTaskType.StoryAnim))
            return false;
        if (mb_data_story_list.Find(id) is not { } story || !MayPlayOnce(player, story, record: false))
            return false;

        // The clean-up of a story that still runs would otherwise undo this one's lock and hiding.
        Break();
        // A story that the scripts started on hearing of that end plays instead: adding this one would end it, and its
        // clean-up would undo this one's lock and hiding.
        if (ScnUnit.GetTask(eTaskType.StoryAnim) != null)
            return false;
        // A once-only story is counted as seen only now that it is sure to start.
        if (!MayPlayOnce(player, story, record: true))
            return false;

        int number = ++mStoryNumber;
        mIsPlaying = true;
        mCreateKind = eScnObjKind.eScnObjKind_Player;
        if (SearchUnit.IsMove(player))
            SearchUnit.StopMove(player, netWork: true);
        HideForeignChildObjects();
        player.SetStopFlag(eStopFlag.eStopFlag_noControl, Reason, true);
        TaskVisible.maxShowPlayerNum_Story = StoryPlayersShown;
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StoryStart, id);
        // A story that the scripts started on hearing of this start plays instead: adding this one would end it, and
        // its clean-up would undo the lock and hiding that both share.
        if (mStoryNumber != number)
            return false;
        ScnUnit.AddTask(new StoryAnimTask(id));
        return true;
    }

    public static void Break()
    {
        if (ScnUnit.mScnExcel != null)
            ScnUnit.DelTask(eTaskType.StoryAnim);
    }

    /// <summary>Gives back everything that the story took, in an order where one failure spares the rest.</summary>
    public static void OnExit(int id)
    {
        Guarded(UnlockPlayer);
        Guarded(RemoveRoles);
        Guarded(RestorePlayer);
        Guarded(StopSounds);
        Guarded(ReleaseCamera);
        TaskVisible.maxShowPlayerNum_Story = -1;
        Guarded(ScreenFade.Reset);
        Guarded(ShowForeignChildObjects);
        Guarded(() => ShowScnObject("1*3*4"));
        mHideFlag = 0;
        mIsPlaying = false;
        isEnding = false;
        // Told last, so that a story that the scripts start on hearing it keeps what it hides and locks.
        Guarded(() => LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StoryPoetryPos, 0, 0));
        Guarded(() => LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StoryOver, id));
    }

    /// <summary>Empties what a fresh process starts with.</summary>
    internal static void Forget()
    {
        mRoles.Clear();
        mRoleList.Clear();
        mSounds.Clear();
        cos.Clear();
        (mPlayerStateBackup, mAudioSource, mHideFlag, mIsPlaying, isEnding) = (null, null, 0, false, false);
        mCreateKind = eScnObjKind.eScnObjKind_Player;
        g_handle_index = FirstRoleHandle;
    }

    private static void Guarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception failure)
        {
            AppLog.Exception(failure);
        }
    }

    private static void HideForeignChildObjects()
    {
        foreach (EntityScript entity in ScnUnit.EntityList)
        {
            if (entity is not ChildObject child)
                continue;
            Creature? source = child.GetSrcCreature();
            if (source != null && source.isStoryRole)
                continue;
            if (!cos.Contains(child.handle))
                cos.Add(child.handle);
            child.SetVisible(Reason, false);
        }
    }

    private static void ShowForeignChildObjects()
    {
        foreach (int handle in cos)
            if (ScnUnit.ClientEntityDict.GetValueOrDefault(handle) is ChildObject child)
                child.SetVisible(Reason, true);
        cos.Clear();
    }

    private static void UnlockPlayer()
    {
        if (GameControl.mPlayer is { } player)
            player.SetStopFlag(eStopFlag.eStopFlag_noControl, Reason, false);
    }

    private static void RemoveRoles()
    {
        foreach (Creature role in mRoleList)
            Guarded(() => Vanish(role));
        mRoles.Clear();
        mRoleList.Clear();
    }

    private static void Vanish(Creature role)
    {
        role.SetDead(eScnObjDeadT.eScnObjDeadT_Vanish);
        role.ReleaseResource();
    }

    private static void RestorePlayer()
    {
        PlayerStateBackup? backup = mPlayerStateBackup;
        mPlayerStateBackup = null;
        backup?.End();
    }

    private static void StopSounds()
    {
        foreach (uint sound in mSounds)
            AudioSourceMgr.StopSound(sound, 0);
        mSounds.Clear();
    }

    private static void ReleaseCamera()
    {
        if (BaseCamera.currentCamera is not { } camera)
            return;
        camera.StopAnim();
        camera.pauseUpdate = false;
    }
}
