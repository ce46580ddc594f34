namespace Ulvo.World;

/// <summary>Flies a creature straight at another entity for a number of fixed steps, heedless of the mesh.</summary>
public sealed class MoveToTarget(Creature crt, int targetHandle, float speed, int tick, bool lookTarget)
    : ITask(eTaskType.MoveToTarget)
{
    private int curTick;
    private Vector3 lastPos;

    /// <summary>The vector along <paramref name="onNormal"/> whose projection on <paramref name="vector"/> is that vector.</summary>
    public static Vector3 rProject(Vector3 vector, Vector3 onNormal)
    {
        Vector3 normal = onNormal.Normalized;
        float cosine = Vector3.Dot(vector.Normalized, normal);
        return normal * (vector.Length / (cosine == 0 ? float.Epsilon : cosine));
    }

    public override void Enter() => (curTick, lastPos) = (0, crt.mTrans.Position);

    public override bool LogicTick()
    {
        if (curTick >= tick || ScnUnit.GetEntity(targetHandle) is not { } target)
            return false;

        Vector3 way = target.mTrans.Position - crt.mTrans.Position;
        Vector3 across = way.WithY(0);
        float stride = speed * Clock.FixedDeltaTime;
        Vector3 step = rProject(across.Normalized * stride, way);
        // A step that passes the target goes past it at its height: stretched along a steep line, it would fling the
        // mover far above or below.
        if (across != Vector3.Zero && stride > across.Length)
            step = across.Normalized * stride + new Vector3(0, way.y, 0);
        Vector3 next = crt.mTrans.Position + step;
        if (!next.IsFinite)
            return false;

        crt.mTrans.Position = next;
        if (lookTarget && next != lastPos)
            crt.Front = (next - lastPos).Normalized;
        lastPos = next;
        curTick++;
        return true;
    }
}
