using Jexa;
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Net;

// What the server does to entities directly.
public static partial class MessageRegister
{
    private const float ServerDurationUnset = -1;

    /// <summary>A handle and a link byte.</summary>
    private const int RideLinkBodyLength = 5;

    public static void OnRideLink(int cmd, ReadOnlyMemory<byte> data)
    {
        // A missing link would read as none, which takes the rider off its seat on this client alone.
        if (IsCutShort(eSTC.eSTC_ScnObj_RideLink, data, RideLinkBodyLength, "a handle and a link"))
            return;
        NetReader.Reset(data);
        NetReader.Read(out int handle);
        NetReader.Read(out byte link);
        if (ScnUnit.GetEntity(handle) is Creature creature)
            creature.SetBusLink((eRideLink)link);
    }

    public static void LookTargetEvent(int cmd, ReadOnlyMemory<byte> data)
    {
        NetReader.Reset(data);
        NetReader.Read(out int handle);
        NetReader.Read(out byte ticks);
        if (ScnUnit.GetEntity(handle) is Creature creature)
            creature.mTask.AddTask(new World.LookTargetEvent(creature, ticks));
    }

    /// <summary>Throws, knocks back or drags a creature from a source, by a row of skill_hit.</summary>
    public static void Handle_Forcedly(int cmd, ReadOnlyMemory<byte> data)
    {
        NetReader.Reset(data);
        NetReader.Read(out int targetHandle);
        NetReader.Read(out int hitId);
        NetReader.Read(out int sourceHandle);
        NetReader.Read(out float x, out float y, out float z);
        NetReader.Read(out float sx, out float sy, out float sz);
        // A server that leaves the duration out means the row's, which a zero would cut short in a chained move.
        float duration = ServerDurationUnset;
        if (NetReader.m_size >= sizeof(float))
            NetReader.Read(out duration);
        if (ScnUnit.GetEntityT<Creature>(targetHandle) is not { } target)
            return;
        // The move needs only the source's position, which the message gives: an attacker out of the client's sight
        // still throws its target.
        EntityScript? source = ScnUnit.GetEntity(sourceHandle);
        Vector3 at = new(x, y, z);
        Vector3 from = new(sx, sy, sz);
        // A position that is no number would put the creature nowhere.
        if (!IsFinite(at) || !IsFinite(from) || !float.IsFinite(duration))
            return;
        // A ride destroyed under its riders stays named by them, and compares equal to null.
        if (target.mRide != null && !target.IsRide())
            target = target.mRide;
        target.mTrans.Position = at;
        if (mb_data_skill_hit.Find(hitId) is not { } hit)
            return;
        if (target.IsForcedly() && target.GetAction() is ActionForcedly current)
        {
            current.JumpNext(hit, from, duration);
            current.mSrc = source;
        }
        else if (!target.IsDead())
        {
            var action = new ActionForcedly(target, hit, from, duration) { mSrc = source };
            target.SetAction(action);
        }
    }

    public static void Handle_StopSkill(int cmd, JsonData json)
    {
        if (
            ScnUnit.GetEntityT<Creature>(json["handle"].AsInt) is { } creature
            && creature.HaveAction(eActionType.Skill)
        )
            creature.SetAction(null);
    }

    public static void Handle_OnSetStopFlag(int cmd, JsonData json)
    {
        if (ScnUnit.GetEntityT<Creature>(json["h"].AsInt) is not { } creature)
            return;
        int flag = json["f"].AsInt;
        // A flag outside the table would be written past the creature's counts.
        if (flag is < 0 or >= (int)eStopFlag.eStopFlag_Count)
            return;
        creature.SetStopFlag((eStopFlag)flag, (eOptType)json["t"].AsInt, json["b"].AsBool);
    }

    /// <summary>Logs and refuses a body that is shorter than its fixed fields.</summary>
    private static bool IsCutShort(eSTC id, ReadOnlyMemory<byte> data, int length, string fields)
    {
        if (data.Length >= length)
            return false;
        AppLog.Warning(
            "Message {0} ({1}) refused: its body has {2} bytes, and {3} take {4}.",
            (int)id,
            id.ToString(),
            data.Length,
            fields,
            length
        );
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
