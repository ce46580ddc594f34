using Ulvo.App;
using Ulvo.Lua;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Net;

// HP texts and flags that the server sends in short form.
public static partial class MessageRegister
{
    private const int HitKindMagic = 1;

    /// <summary>A handle and a fraction of 255.</summary>
    private const int HpBodyLength = 5;

    private const int FullFraction = 255;

    public static void Handle_HpChg(int cmd, ReadOnlyMemory<byte> data)
    {
        NetReader.Reset(data);
        NetReader.Read(out int handle);
        NetReader.Read(out int change);
        NetReader.Read(out byte kind);
        NetReader.Read(out byte critical);
        if (ScnUnit.GetEntityT<Creature>(handle) is not { } creature)
            return;
        bool enemy = PKRule.IsEnemy(GameControl.mPlayer, creature);
        int format = HpTextFormat(kind, change, critical != 0, enemy, enemy && TopRoot.IsScreenLeft(creature));
        TopRoot.OnHpChg(creature, change, format);
    }

    /// <summary>The floating-text format of an HP change.</summary>
    public static int HpTextFormat(int kind, int change, bool critical, bool enemy, bool onTheLeft)
    {
        bool loss = change < 0;
        int format = kind switch
        {
            0 when !loss => enemy ? 3 : 2,
            0 => enemy ? (onTheLeft ? 15 : 1) : 0,
            1 when !loss => enemy ? 7 : 6,
            1 => enemy ? (onTheLeft ? 16 : 5) : 4,
            2 => 10,
            3 => 17,
            _ => 0,
        };
        if (critical && loss)
            format = enemy ? (kind == HitKindMagic ? 14 : 13) : (kind == HitKindMagic ? 21 : 20);
        return format;
    }

    /// <summary>HP as a fraction of 255 of the maximum.</summary>
    public static void Handle_ScnObjHp(int cmd, ReadOnlyMemory<byte> data)
    {
        // A missing fraction would read as none left, which lays the creature dead on this client alone.
        if (IsCutShort(eSTC.eSTC_ScnObj_Hp, data, HpBodyLength, "a handle and a fraction"))
            return;
        NetReader.Reset(data);
        NetReader.Read(out int handle);
        NetReader.Read(out byte fraction);
        if (ScnUnit.GetEntityT<Creature>(handle) is not { } creature)
            return;
        int old = creature.Hp;
        creature.mHpInited = true;
        // In whole numbers, since a share in floating point can fall short of a whole result or round a large maximum.
        int hp = (int)((long)creature.HpMax * fraction / FullFraction);
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_FlagChgPacket, creature, 1, 1, hp);
        if (creature.mLifeBar != null)
            creature.mLifeBar.OnHpChg(creature.GetAtb(eAtbX.Atb_Hp) - old);
    }

    /// <summary>One flag of a creature in the form of its type, for the scripts.</summary>
    public static void Handle_FlagFast(int cmd, ReadOnlyMemory<byte> data)
    {
        int size = data.Length;
        NetReader.Reset(data);
        NetReader.Read(out int handle);
        NetReader.Read(out byte type);
        NetReader.Read(out short flag);
        if (ScnUnit.GetEntityT<Creature>(handle) is not { } creature || type is < 1 or > 10)
            return;
        switch (type)
        {
            case 1 or 2 or 4 or 8:
                NetReader.ReadCPInt(out int compact);
                Raise(creature, type, flag, compact);
                break;
            case 3 or 9:
                NetReader.Read(out long wide);
                Raise(creature, type, flag, wide);
                break;
            case 5 or 6:
                NetReader.Read(out byte small);
                Raise(creature, type, flag, (int)small);
                break;
            case 7:
                NetReader.Read(out short half);
                Raise(creature, type, flag, (int)half);
                break;
            default:
                int length = size - FlagFast_Size;
                // A body too short for its header would give a negative length.
                if (length < 0)
                    return;
                NetReader.Read(out string text, length);
                Raise(creature, type, flag, text);
                break;
        }
    }

    private static void Raise<T>(Creature creature, byte type, short flag, T value) =>
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_FlagChgPacket, creature, (int)type, (int)flag, value);
}
