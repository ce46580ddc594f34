using Ulvo.App;
using Ulvo.Net;

namespace Ulvo.World;

// The server announces the units that were already under way when they came into view.
public partial class ChildObject
{
    /// <summary>Makes the object that the server reports, or keeps its record until there is a player.</summary>
    public static void Handle_SyncChildObject(int cmd, ReadOnlyMemory<byte> data)
    {
        if (GameControl.mPlayer == null)
            StorePacket(data);
        else
            CreateFrom(ChildObjectSyncPacket.Build(data, use_static: true));
    }

    public static void StorePacket(ReadOnlyMemory<byte> data) =>
        ChildObjectSyncPacket.logic_cache.Add(ChildObjectSyncPacket.Build(data, use_static: false));

    /// <summary>Makes the objects whose records came before the player.</summary>
    public static void ProcessStorePacket()
    {
        if (GameControl.mPlayer == null)
            return;
        ChildObjectSyncPacket[] kept = [.. ChildObjectSyncPacket.logic_cache];
        ChildObjectSyncPacket.logic_cache.Clear();
        foreach (ChildObjectSyncPacket packet in kept)
            CreateFrom(packet);
    }

    public void SyncNetWork(ChildObjectSyncPacket packet)
    {
        mMoveOffset = new Vector3(packet.mox, packet.moy, packet.moz);
        bArriveTargetPos = packet.isArriveTarget != 0;
        // A count beyond the largest tick is as good as over; read as a negative one it would start the unit afresh.
        mTick = (int)Math.Min(packet.curTick, int.MaxValue);

        SkillHelper skill = mSkillHelper!;
        skill.bTargetPos = packet.useTargetPos != 0;
        if (skill.bTargetPos)
            skill.SetTargetPos(packet.targetx, packet.targety, packet.targetz);
        if (ScnUnit.GetEntityT<Creature>(packet.parentHandle) is { } source)
            skill.mSrc = source;

        position = new Vector3(packet.x, packet.y, packet.z);
        Angle = packet.angle;
    }

    /// <summary>
    /// Drops the records that still wait for a player, at a scene's end. A load parks every message until the next
    /// scene is built, so what waits then belongs to the scene that ends, whose units have gone with it.
    /// </summary>
    internal static void DropStorePacket() => ChildObjectSyncPacket.logic_cache.Clear();

    internal static void Forget() => DropStorePacket();

    private static void CreateFrom(ChildObjectSyncPacket packet)
    {
        EntityScript? parent = FindEntity(packet.parentHandle, isClientHandle: false);
        if (parent == null)
            parent = FindEntity(packet.parentHandle, isClientHandle: true);
        Create(
            unchecked((int)packet.uid),
            parent,
            parent == null ? null : SkillFunction.GetSkillHelper(parent),
            packet
        );
    }

    /// <summary>One record of <see cref="eSTC.eSTC_ScnObj_SyncChildObject"/>.</summary>
    public sealed class ChildObjectSyncPacket
    {
        private const int cache_num_max = 64;

        internal static readonly List<ChildObjectSyncPacket> logic_cache = new(cache_num_max);

        private static readonly ChildObjectSyncPacket cache = new();

        public int handle;

        /// <summary>The unit's owner, who is also its source.</summary>
        public int parentHandle;

        /// <summary>The row of <c>skill_unit</c>.</summary>
        public uint uid;

        public int srcHandle;
        public float x;
        public float y;
        public float z;

        /// <summary>In degrees.</summary>
        public float angle;

        public float mox;
        public float moy;
        public float moz;
        public byte isArriveTarget;
        public uint curTick;
        public byte useTargetPos;
        public float targetx;
        public float targety;
        public float targetz;

        /// <param name="use_static">Gives the one shared record, which the next such call overwrites.</param>
        public static ChildObjectSyncPacket Create(bool use_static) => use_static ? cache : new();

        /// <inheritdoc cref="Create"/>
        public static ChildObjectSyncPacket Build(ReadOnlyMemory<byte> data, bool use_static)
        {
            ChildObjectSyncPacket packet = Create(use_static);
            NetReader.Reset(data);
            packet.Read();
            return packet;
        }

        private void Read()
        {
            NetReader.Read(out handle);
            NetReader.Read(out parentHandle);
            NetReader.Read(out uid);
            NetReader.Read(out srcHandle);
            NetReader.Read_cp(out x, out y, out z);
            NetReader.Read_Angle_cf2(out angle);
            NetReader.Read_cp(out mox, out moy, out moz);
            NetReader.Read(out isArriveTarget);
            NetReader.Read(out curTick);
            NetReader.Read(out useTargetPos);
            if (useTargetPos != 0)
                NetReader.Read_cp(out targetx, out targety, out targetz);
            else
                targetx = targety = targetz = 0;
        }
    }
}
