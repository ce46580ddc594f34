/*
 * Holds the clip choices that all locomotion layers share, read from the tables by OnGameStart.
 * Rows become groups, columns become states, and the ids in a cell become one entry for each mood.
 * FindAnimation then looks up a state under the layer's own currentGroup and currenMood, so those
 * must be up to date. Until OnGameStart has run the map is empty and every lookup gives null.
 */
using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

public sealed partial class BasicStateMachine
{
    /// <summary>
    /// A state without an entry here never gets into the map. The word serves only the log. The
    /// idle and the fidgets must not loop, since UpdatexxAnimation waits for their clip to end
    /// before it picks the next.
    /// </summary>
    private static readonly (State State, string Word, bool Loops, Func<mb_data_anim_group, int[]> Cell)[] Columns =
    [
        (State.xx, "xx", false, row => row.xx),
        (State.zl, "zl", true, row => row.zl),
        (State.pb, "pb", true, row => row.pb),
        (State.gjxx, "gjxx", true, row => row.gjxx),
        (State.gjpb, "gjpb", true, row => row.gjpb),
        (State.xdz, "xdz", false, row => row.xdz),
        (State.jzyxdz, "jzy", false, row => row.jzyxdz),
        (State.fx, "fx", true, row => row.fx),
    ];

    /// <summary>By group, then by state, then by mood.</summary>
    public static Dictionary<int, Dictionary<int, AnimationParam[]>> AnimationMap { get; private set; } = [];

    // The bounds of the seconds between two fidgets.
    public static int MinInterval { get; private set; }
    public static int MaxInterval { get; private set; }

    /// <summary>The upper-body pose of a player on its own mount.</summary>
    public static int RidePlayerUPAnimId { get; private set; }

    /// <summary>The seated pose of that player's passenger.</summary>
    public static int RidePlayerPassDownAnimId { get; private set; }

    public static void OnGameStart()
    {
        (RidePlayerUPAnimId, RidePlayerPassDownAnimId) = (Define.GetInt(683), Define.GetInt(682));
        (MaxInterval, MinInterval) = (Define.GetInt(261), Define.GetInt(262));
        // Starting from an empty map keeps groups of an earlier call from surviving when their row
        // is gone.
        AnimationMap = [];
        for (int group = 0; group < (int)Group.max; group++)
        {
            // Groups count from 0 and row ids from 1, so group 0 reads row 1. A missing row is
            // logged and leaves its group without clips.
            if (mb_data_anim_group.Find(group + 1) is { } row)
                AnimationMap[group] = ReadGroup(group, row);
            else
                AppLog.Error("策划大大 anim_group表第{0}行没找到!!", group);
        }
    }

    /// <summary>One entry for each mood; the moods that the list does not reach share its first id.</summary>
    public static AnimationParam[]? CreateAnimationParamArrayFromExcel(
        int[] animIdArray,
        aAnimPlayType type,
        float speed,
        bool loop,
        bool reverse,
        float fadeLength,
        float startTime
    )
    {
        // An empty cell has no first id to fall back on; null tells the caller to leave the state
        // out.
        if (animIdArray.Length == 0)
            return null;
        var byMood = new AnimationParam[(int)eMoodType.eMoodType_Count];
        for (int mood = 0; mood < byMood.Length; mood++)
        {
            // With the ids [10, 11], mood 0 gets 10, mood 1 gets 11 and mood 2 gets 10 again.
            int id = animIdArray[mood < animIdArray.Length ? mood : 0];
            byMood[mood] = new AnimationParam(id, type, speed, loop, reverse, fadeLength, startTime);
        }
        return byMood;
    }

    private static Dictionary<int, AnimationParam[]> ReadGroup(int group, mb_data_anim_group row)
    {
        Dictionary<int, AnimationParam[]> states = [];
        foreach ((State state, string word, bool loops, Func<mb_data_anim_group, int[]> cell) in Columns)
        {
            AnimationParam[]? byMood = CreateAnimationParamArrayFromExcel(
                cell(row),
                aAnimPlayType.General,
                speed: 1,
                loops,
                reverse: false,
                Creature.DefaultFade,
                startTime: 0
            );
            // An empty cell costs only its own state; the other columns of the row are still read.
            if (byMood is null)
                AppLog.Error("策划大大 anim_group表第{0}行 {1}没填!!", group, word);
            else
                states[(int)state] = byMood;
        }
        return states;
    }

    /// <summary>
    /// Null means that the group or the state has no clip, which callers have to expect:
    /// TryPlayIdle then plays nothing and returns false. The mood needs no check, as the arrays
    /// cover the whole range that UpdateMood allows.
    /// </summary>
    private AnimationParam? FindAnimation(State state) =>
        AnimationMap.TryGetValue((int)currentGroup, out var states) && states.TryGetValue((int)state, out var byMood)
            ? byMood[(int)currenMood]
            : null;
}
