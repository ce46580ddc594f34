using Ulvo.Net;

namespace Ulvo.World;

/// <summary>Starts, pauses and resumes floating moves, for the server and the scripts.</summary>
public static class FloatMoveUnit
{
    private enum Order
    {
        FloatTo = 0,
        Resume = 1,
        Pause = 2,
    }

    public static void Handle_FloatMove(int cmd, ReadOnlyMemory<byte> data)
    {
        NetReader.Reset(data);
        NetReader.Read(out byte order);
        NetReader.Read(out int handle);
        if (ScnUnit.GetEntityT<Creature>(handle) is not { } crt)
            return;

        NetReader.Read_cp(out Vector3 start);
        switch ((Order)order)
        {
            case Order.FloatTo:
                NetReader.Read_cp(out Vector3 target);
                NetReader.Read(out float speed);
                FloatTo(crt, start, target, speed);
                break;
            case Order.Resume:
                FloatResume(crt, start);
                break;
            case Order.Pause:
                FloatStop(crt, start);
                break;
        }
    }

    /// <summary>The creature's floating move, which it is given if it has none.</summary>
    public static FloatMove GetFloatTask(Creature crt)
    {
        if (crt.GetTask(eTaskType.FloatMove) is not FloatMove task)
            crt.AddTask(task = new FloatMove(crt));
        return task;
    }

    /// <summary>Puts the creature at <paramref name="pos"/> and floats it from there, unless a number is not finite.</summary>
    public static void FloatTo(Creature crt, Vector3 pos, Vector3 target, float speed)
    {
        if (!pos.IsFinite || !target.IsFinite || !float.IsFinite(speed))
            return;

        crt.position = pos;
        FloatMove task = GetFloatTask(crt);
        (task.TargetPos, task.Speed) = (target, speed);
        task.Enter();
    }

    /// <summary>Pauses the creature where it is, not at <paramref name="pos"/>.</summary>
    public static void FloatStop(Creature crt, Vector3 pos) => (crt.GetTask(eTaskType.FloatMove) as FloatMove)?.Pause();

    /// <summary>Goes on from where the creature is, not from <paramref name="pos"/>.</summary>
    public static void FloatResume(Creature crt, Vector3 pos) =>
        (crt.GetTask(eTaskType.FloatMove) as FloatMove)?.Resume();
}
