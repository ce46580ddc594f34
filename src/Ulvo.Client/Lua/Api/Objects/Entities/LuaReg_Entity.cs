/*
 * Builds the script tables of the entity types. Reg records the type info of EntityScript and
 * LifeBar first, then runs one registration method per table, with EntityScript before Creature
 * and Creature before Player, the order in which those tables are chained. RegCreature and
 * RegPlayer open their table and pass it to helpers that fill in one group of members apiece.
 */
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Lua;

/// <summary>What scripts see of entities: seven tables, each chained to the table of its base type.</summary>
public sealed partial class LuaReg_Entity : LuaReg
{
    public static void Reg()
    {
        LuaMgr.Weak.AddTypeInfo<EntityScript.LuaWeak_TypeInfo>(typeof(EntityScript));
        LuaMgr.Weak.AddTypeInfo<LifeBar.LuaWeak_TypeInfo>(typeof(LifeBar));
        RegEntityScript();
        RegStillObject();
        RegCreature();
        RegPlayer();
        RegChildObject();
        RegScnunit();
        RegLifeBar();
    }

    /// <summary>
    /// The using declaration disposes type when the method returns, so a helper that adds members
    /// has to be called before that.
    /// </summary>
    private static void RegCreature()
    {
        using RegObjectX<Creature> type = RegX<Creature, EntityScript>("QF.Creature", "A creature; players too.");
        RegCreatureIdentity(type);
        RegCreatureStates(type);
        RegCreatureFlags(type);
        RegCreatureDancing(type);
        RegCreatureMovement(type);
        RegCreatureAnimation(type);
        RegCreatureEquipment(type);
        RegCreatureHeadTop(type);
        RegCreatureRides(type);
        RegCreatureFlight(type);
    }

    private static void RegPlayer()
    {
        using RegObjectX<Player> type = RegX<Player, Creature>("QF.Player", "A player, the controlled one or another.");
        RegPlayerFlight(type);
        RegPlayerFlags(type);
        RegPlayerPlate(type);
        RegPlayerActions(type);
    }
}
