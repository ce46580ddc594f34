using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>What each type of <c>cha_ai_event</c> row does on the client.</summary>
public static class ChaAIEventFunctions
{
    private const int FixedTalk = 0;
    private const int WeightedTalk = 1;
    private const int GroupWeight = 10_000;
    private const char split = '*';

    private static readonly Dictionary<int, ChaAIEventFunction> mEventFunctions = [];

    public delegate void ChaAIEventFunction(ChaAIEventMgr mgr, mb_data_cha_ai_event excel);

    public static void Init()
    {
        mEventFunctions[(int)eChaAIEventType.Talk] = OnTalk;
        mEventFunctions[(int)eChaAIEventType.SetSize] = SetSize;
    }

    public static ChaAIEventFunction? GetEvnetFunc(int type) => mEventFunctions.GetValueOrDefault(type);

    public static void OnTalk(ChaAIEventMgr mgr, mb_data_cha_ai_event excel)
    {
        IEnumerable<int> talks = excel.data1 switch
        {
            FixedTalk => [excel.data2],
            WeightedTalk => DrawTalks(excel.data_str),
            _ => [],
        };
        // A talk whose script lets the creature go leaves the rest unsaid: their handle names no one now.
        Creature speaker = mgr.mCrt;
        (int life, bool released) = (speaker.Life, speaker.isRelease);
        foreach (int talk in talks)
        {
            if (speaker.Life != life || speaker.isRelease != released)
                return;
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OpenTalk, speaker.handle, talk, excel.data4);
        }
    }

    /// <summary>Sizes are the server's business.</summary>
    public static void SetSize(ChaAIEventMgr mgr, mb_data_cha_ai_event excel) { }

    /// <summary>
    /// Reads pairs of talk and weight. Each run of them that fits into <see cref="GroupWeight"/> gives at most one talk,
    /// and the last run always gives one.
    /// </summary>
    private static IEnumerable<int> DrawTalks(string pairs)
    {
        string[] parts = pairs.Split(split, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Length % 2 != 0)
            yield break;

        int draw = RandomSource.Range(0, GroupWeight);
        long sum = 0;
        bool hasSpoken = false;
        for (int i = 0; i < parts.Length; i += 2)
        {
            if (!int.TryParse(parts[i], out int talk) || !int.TryParse(parts[i + 1], out int weight))
                continue;
            sum += weight;
            if (sum > GroupWeight)
                (draw, sum) = (RandomSource.Range(0, GroupWeight), weight);
            else if (hasSpoken)
                continue;

            hasSpoken = sum > draw || i == parts.Length - 2;
            if (hasSpoken)
                yield return talk;
        }
    }
}
