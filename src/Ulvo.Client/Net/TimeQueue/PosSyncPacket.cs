/*
 * Reads movement events from a cursor and applies them to a creature. Two base classes fix the
 * layouts, a target move and a pose, and the concrete kinds add a factory and the call that moves
 * the creature. OnRecv has to run before Execute, which works from the fields it filled.
 */
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Net;

/// <summary>The movement events that a timeline can carry: each reads its floats and moves a creature with them.</summary>
public static partial class PosSyncPacket
{
    /// <summary>A movement event.</summary>
    public abstract class MoveBasePacket
    {
        public abstract void OnRecv(ByteBinary cursor);

        /// <summary>
        /// Before OnRecv the fields are all zero, and a move would head for the origin.
        /// </summary>
        public abstract void Execute(Creature crt);

        /// <summary>
        /// Each Read moves the cursor on, so the order x, y, z is part of the message's layout.
        /// </summary>
        protected static Vector3 ReadVector(ByteBinary cursor)
        {
            cursor.Read(out float x);
            cursor.Read(out float y);
            cursor.Read(out float z);
            return new Vector3(x, y, z);
        }
    }

    /// <summary>A move toward a point, with the radius at which it ends.</summary>
    public abstract class TargetMovePacket : MoveBasePacket
    {
        public Vector3 pos;
        public Vector3 target;
        public float curRadius;

        /// <summary>
        /// Seven floats in fixed order. The moves built on this class use only target and
        /// curRadius, but pos must still be read, or the later fields would take its values.
        /// </summary>
        public override void OnRecv(ByteBinary cursor)
        {
            pos = ReadVector(cursor);
            target = ReadVector(cursor);
            cursor.Read(out curRadius);
        }
    }

    public sealed class LineMoveEventPacket : TargetMovePacket
    {
        public static MoveBasePacket Create() => new LineMoveEventPacket();

        /// <summary>
        /// The creature sets out from where it stands locally; pos does not correct it first.
        /// </summary>
        public override void Execute(Creature crt)
        {
            SkillHelper.OnMove(crt);
            SearchUnit.LineMove(crt, target, curRadius, netWork: false);
        }
    }

    public sealed class RouteMoveEventPacket : TargetMovePacket
    {
        public static MoveBasePacket Create() => new RouteMoveEventPacket();

        public override void Execute(Creature crt)
        {
            SkillHelper.OnMove(crt);
            SearchUnit.RouteMove(crt, target, curRadius, netWork: false);
        }
    }

    public sealed class SearchMoveEventPacket : TargetMovePacket
    {
        public Vector3 targetPos => target;

        public static MoveBasePacket Create() => new SearchMoveEventPacket();

        public override void Execute(Creature crt)
        {
            SkillHelper.OnMove(crt);
            SearchUnit.SearchMove(crt, targetPos, curRadius, false, true, false, false);
        }
    }

    /// <summary>A position and a heading.</summary>
    public abstract class PoseMovePacket : MoveBasePacket
    {
        public Vector3 pos;
        public float angle;

        /// <summary>
        /// Four floats: the position, then the heading in degrees.
        /// </summary>
        public override void OnRecv(ByteBinary cursor)
        {
            pos = ReadVector(cursor);
            cursor.Read(out angle);
        }
    }
}
