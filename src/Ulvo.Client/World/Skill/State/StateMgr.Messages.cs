using Ulvo.Net;

namespace Ulvo.World;

// The server adds and ends the states of every creature.
public sealed partial class StateMgr
{
    public const string AddStateName = "State.AddState";
    public const string DelStateName = "State.DelState";

    /// <summary>Owner, source, state id, instance index, and the seconds until it runs out.</summary>
    public static void OnAddState(int cmd, ReadOnlyMemory<byte> data)
    {
        NetReader.Reset(data);
        NetReader.Read(out int owner);
        if (ScnUnit.GetEntityT<Creature>(owner) is not { mStateMgr: { } manager })
            return;
        NetReader.Read(out int sourceHandle);
        NetReader.Read(out int id);
        NetReader.Read(out byte index);
        NetReader.Read(out float time);
        // A time that is no number would keep the state for ever, or end it at once, unnoticed.
        if (!float.IsFinite(time))
            return;
        Creature? source = ScnUnit.GetEntityT<Creature>(sourceHandle);
        if (manager.inited)
            manager.AddState(id, source, index, time, false);
        else
            manager.Queue(new PendingState(id, source, index, time, false));
    }

    /// <summary>Owner and the instance index of the state to end.</summary>
    public static void OnDelState(int cmd, ReadOnlyMemory<byte> data)
    {
        NetReader.Reset(data);
        NetReader.Read(out int owner);
        NetReader.Read(out byte index);
        if (ScnUnit.GetEntityT<Creature>(owner) is { mStateMgr: { } manager })
            manager.DelServerState(index);
    }
}
