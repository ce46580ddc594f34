namespace Ulvo.World;

/// <summary>
/// The running cooldowns by id, as the scripts hand them over, with charges and use tokens. A query that finds one run
/// out removes it.
/// </summary>
public static partial class CoolDownMgr
{
    /// <summary>The main store.</summary>
    public static readonly Dictionary<int, cool_down_info> Data = [];

    /// <summary>The second store, without tokens or charges.</summary>
    public static readonly Dictionary<int, cool_down_info> Data1 = [];

    /// <summary>Skill id to the cooldown id of the widget that shows it.</summary>
    public static readonly Dictionary<int, int> skillCDIDs = [];

    public static void AddCooldown(
        int id,
        int alltime,
        int remaintime,
        int token,
        int dataExtra,
        int section,
        int cdTime
    )
    {
        Data[id] = new cool_down_info
        {
            m_excelID = id,
            m_alltime = alltime,
            m_remaintime = remaintime,
            fAddTime = Clock.RealTime,
            m_token = token,
            m_dataExtra = dataExtra,
            section = section,
            cdTime = cdTime,
        };
    }

    public static void AddCooldown1(int id, int alltime, int remaintime) =>
        Data1[id] = new cool_down_info
        {
            m_excelID = id,
            m_alltime = alltime,
            m_remaintime = remaintime,
            fAddTime = Clock.RealTime,
            m_token = -1,
        };

    public static void Remove(int id) => Data.Remove(id);

    public static bool IsCoolDown(int id)
    {
        if (!Data.TryGetValue(id, out cool_down_info? info))
            return false;
        float remaining = info.Remaining;
        if (info.section == 0)
        {
            if (remaining > 0)
                return info.m_token < 1;
        }
        else if (info.IsOutOfCharges())
        {
            return true;
        }
        else if (remaining > 0)
        {
            return false;
        }
        Data.Remove(id);
        return false;
    }

    public static bool IsCoolDown1(int id)
    {
        if (!Data1.TryGetValue(id, out cool_down_info? info))
            return false;
        if (info.Remaining > 0)
            return info.m_token < 1;
        Data1.Remove(id);
        return false;
    }

    public static float GetCDRemaintime(int id) => Data.TryGetValue(id, out cool_down_info? info) ? info.Remaining : 0;

    public static float GetCDRemainToken(int id) =>
        Data.TryGetValue(id, out cool_down_info? info) && info.Remaining > 0 ? info.m_token : -1;

    /// <summary>Shortens the cooldown to that many seconds from now; it is never lengthened.</summary>
    public static void ChgCDMaxTime(int id, int time)
    {
        if (Data.TryGetValue(id, out cool_down_info? info) && info.Remaining > time)
            (info.fAddTime, info.m_remaintime) = (Clock.RealTime, time);
    }

    public static cool_down_info? GetCooldown(int id) => Live(Data, id);

    public static cool_down_info? GetCooldown1(int id) => Live(Data1, id);

    /// <param name="restCD">Counts a skill that is ready within 5 seconds as ready.</param>
    public static bool IsSkillCoolDown(int skillID, bool restCD)
    {
        if (!skillCDIDs.TryGetValue(skillID, out int id))
            return false;
        bool fromSecond = GetCooldown1(id) is not null;
        if ((fromSecond ? GetCooldown1(id) : GetCooldown(id)) is not { } info)
            return false;
        bool blocking = fromSecond ? IsCoolDown1(id) : IsCoolDown(id);
        if (restCD && info.GetRemaintimePerform() <= 5)
            return false;
        return blocking;
    }

    public static bool ContainsKey(int id) => Data.ContainsKey(id);

    /// <summary>Empties the main store, as the scene registry resets.</summary>
    public static void Clear() => Data.Clear();

    public static void SetCdSpeed(int key, float speed) { }

    private static cool_down_info? Live(Dictionary<int, cool_down_info> store, int id)
    {
        if (!store.TryGetValue(id, out cool_down_info? info))
            return null;
        if (info.Remaining > 0)
            return info;
        store.Remove(id);
        return null;
    }

    /// <summary>Goes back to the state of a fresh process.</summary>
    internal static void Forget()
    {
        Data.Clear();
        Data1.Clear();
        skillCDIDs.Clear();
    }
}
