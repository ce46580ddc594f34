/*
 * Writes attributes and flags of creatures for scripts, with a kind choosing which memory an id
 * refers to. A batch goes through WriteQuietly and a single write through SetFlag, which also
 * returns the old value; both hand the kinds that only players have to WritePlayerFlag. The new
 * value stays on the Lua stack and is passed along as an index, because each kind reads it as a
 * different type. Old values must be read before the write, and handlers must leave the Lua stack
 * balanced, since the result is taken from its top.
 */
using System.Globalization;
using Ulvo.App;
using Ulvo.World;
using static Ulvo.Lua.eFlagType;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// Writes the attribute and flag memories of creatures by kind, as the server's data arrives.
public sealed partial class LuaReg_QF
{
    private static void RegCreatureFlags()
    {
        FunctionX(
            "Creature_SetFlag",
            "(creature or handle, kind, {id, value, id, value ...}) Writes many values of one kind.",
            Creature_SetFlag
        );
        FunctionX(
            "SetMainPlayerFlag",
            "(kind, id, value) Writes one value of the controlled player and gives the one it replaced.",
            () => GameControl.mPlayer != null ? SetFlag(GameControl.mPlayer, 1) : Error("bad main player pointer")
        );
        // The creature is argument 1 here, so the kind is at 2; for the controlled player there is
        // no such argument and the kind is at 1.
        FunctionX(
            "SetCreatureFlag",
            "(creature, kind, id, value) Writes one value of a creature and gives the one it replaced.",
            () => SetFlag(GetSelf<Creature>(), 2)
        );
    }

    private static int Creature_SetFlag()
    {
        // A wrong third argument is an error even if the creature is gone, whereas a missing
        // creature merely ends the call without writing.
        if (!IsTable(3))
            return Error("Creature_SetFlag : the pairs must be a table");
        // A number is taken as a handle and looked up among the scene's entities; anything else is
        // read as the creature itself.
        Creature? creature =
            lua_type(Lua, 1) == LUA_TNUMBER ? ScnUnit.GetEntityT<Creature>(Get<int>(1)) : Get<Creature>(1);
        if (creature == null)
            return 0;
        var kind = (eFlagType)Get<int>(2);
        // Ids sit at odd keys and their values right after them: {5, 10, 7, 20} writes 10 to id 5
        // and 20 to id 7. The first nil id ends the walk, even if more pairs follow.
        for (int key = 1; ; key += 2)
        {
            luaL_checkstack(Lua, 2);
            lua_rawgeti(Lua, 3, key);
            if (lua_isnil(Lua, -1))
            {
                lua_pop(Lua, 1);
                return 0;
            }
            int id = Get<int>(-1);
            lua_pop(Lua, 1);
            lua_rawgeti(Lua, 3, key + 1);
            // The top of the stack is passed as an absolute index, which still points at the value
            // if something is pushed meanwhile; -1 would not.
            WriteQuietly(creature, kind, id, lua_gettop(Lua));
            lua_pop(Lua, 1);
        }
    }

    // Of the batch, only kinds 1, 4, 6, 7 and 8 react to the change.
    private static void WriteQuietly(Creature creature, eFlagType kind, int id, int value)
    {
        // A kind without a case is skipped silently. The memory kinds are written here without the
        // change handlers that SetFlag calls.
        switch (kind)
        {
            case eFlagType_Atb:
                creature.SetAtb((eAtbX)id, Get<int>(value));
                break;
            case eFlagType_Memory:
                creature.SetFlagMemory((eFlagMemory)id, Get<int>(value));
                break;
            case eFlagType_Memory64:
                creature.SetFlagMemory64((eFlagMemory64)id, Get<long>(value));
                break;
            case eFlagType_String:
                // Numbers are stored as their text, 0.5 as "0.5" with a point in any locale; a
                // value that is neither string nor number stores null.
                creature.m_FlagString[id] = TextOf(value);
                break;
            // The range depends on the order of the enum's values, so a kind inserted between
            // these two would be routed here as well. A creature that is no player throws, which
            // ends a batch with its earlier pairs already written.
            case >= eFlagType_FlagAtb and <= eFlagType_Int64:
                WritePlayerFlag(PlayerOf(creature), kind, id, value, pushOld: false);
                break;
        }
    }

    /// <param name="first">Where the kind is; the id follows it, and the value is the last argument.</param>
    private static int SetFlag(Creature creature, int first)
    {
        var kind = (eFlagType)Get<int>(first);
        int id = Get<int>(first + 1);
        // Taken before anything is pushed, so it marks the last argument and stays valid after
        // Put. For SetCreatureFlag with four arguments, first is 2, the id is at 3 and the value
        // at 4.
        int value = lua_gettop(Lua);
        luaL_checkstack(Lua, 1);
        switch (kind)
        {
            case eFlagType_Atb:
            {
                int written = Get<int>(value);
                // The old attribute has to be pushed before SetAtb replaces it.
                Put(creature.GetAtb((eAtbX)id));
                creature.SetAtb((eAtbX)id, written);
                return 1;
            }
            case eFlagType_Memory:
            {
                int written = Get<int>(value);
                int old = creature.m_FlagMemory[id];
                Put(old);
                creature.SetFlagMemory((eFlagMemory)id, written);
                // Runs after the write, so a handler that looks at the creature sees the new value
                // and gets the old one as an argument.
                creature.OnFlagMemoryChg((eFlagMemory)id, old, written);
                return 1;
            }
            case eFlagType_Memory64:
            {
                long written = Get<long>(value);
                long old = creature.m_FlagMemory64[id];
                Put(old);
                creature.SetFlagMemory64((eFlagMemory64)id, written);
                creature.OnFlagMemory64Chg((eFlagMemory64)id, old, written);
                return 1;
            }
            case eFlagType_String:
            {
                string? written = TextOf(value);
                string? old = creature.GetFlagString(id);
                // Here the handler comes before the store, the reverse of the number kinds: while
                // it runs, the creature still holds the old string.
                creature.OnFlagStringChg(id, old, written);
                Put(old);
                creature.m_FlagString[id] = written;
                return 1;
            }
            case >= eFlagType_FlagAtb and <= eFlagType_Int64:
                // With pushOld set, each player kind leaves exactly one value on the stack, which
                // matches the count returned below.
                WritePlayerFlag(PlayerOf(creature), kind, id, value, pushOld: true);
                return 1;
            default:
                // An unknown kind answers 0 and raises no error.
                return Put(0);
        }
    }

    /// <summary>
    /// Each case reads the new value, fetches the old one, pushes it if asked, and only then
    /// stores. A batch passes pushOld as false, because values left over from each pair would pile
    /// up on the stack.
    /// </summary>
    private static void WritePlayerFlag(Player player, eFlagType kind, int id, int value, bool pushOld)
    {
        switch (kind)
        {
            case eFlagType_FlagAtb:
            {
                int written = Get<int>(value);
                int old = player.m_FlagAtb[id];
                if (pushOld)
                    Put(old);
                player.m_FlagAtb[id] = written;
                player.OnFlagAtbChg((eFlagAtb)id, old, written);
                break;
            }
            case eFlagType_Bit:
            {
                int written = Get<int>(value);
                if (pushOld)
                    Put(player.GetFlagBit((eFlagBit)id));
                // Goes through the player's own setter, with no separate change handler called
                // here.
                player.SetFlagBit((eFlagBit)id, written);
                break;
            }
            case eFlagType_Int8:
            {
                int written = Get<int>(value);
                int old = player.m_FlagInt8[id];
                if (pushOld)
                    Put(old);
                // The cast keeps the low 8 bits, so 300 is stored as 44 and -1 as 255, while the
                // handler below receives the number as it was passed.
                player.m_FlagInt8[id] = (byte)written;
                player.OnFlagInt8Chg((eFlagInt8)id, old, written);
                break;
            }
            case eFlagType_Int16:
            {
                int written = Get<int>(value);
                short old = player.m_FlagInt16[id];
                // The memory is signed but scripts see 0 to 65535: 40000 is stored as -25536 and
                // comes back as 40000. The handler gets the signed old value.
                if (pushOld)
                    Put((ushort)old);
                player.m_FlagInt16[id] = (short)written;
                player.OnFlagInt16Chg((eFlagInt16)id, old, written);
                break;
            }
            case eFlagType_Int32:
            {
                int written = Get<int>(value);
                int old = player.m_FlagInt32[id];
                if (pushOld)
                    Put(old);
                player.m_FlagInt32[id] = written;
                player.OnFlagInt32Chg((eFlagInt32)id, old, written);
                break;
            }
            case eFlagType_Int64:
            {
                long written = Get<long>(value);
                if (pushOld)
                    Put(player.m_FlagInt64[id]);
                // This kind only stores; no handler is told of the change.
                player.m_FlagInt64[id] = written;
                break;
            }
        }
    }

    private static Player PlayerOf(Creature creature) =>
        creature as Player
        ?? throw new InvalidOperationException(creature.name + " is no player, and has no player flags.");

    /// <summary>A string as it is, a number as its text; anything else is no string.</summary>
    private static string? TextOf(int index) =>
        lua_type(Lua, index) switch
        {
            LUA_TSTRING => lua_tostring(Lua, index),
            LUA_TNUMBER => lua_tonumber(Lua, index).ToString("G15", CultureInfo.InvariantCulture),
            _ => null,
        };
}
