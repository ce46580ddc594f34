using Ulvo.Lua;

namespace Ulvo.World;

/// <summary>The rules that both kinds of talk area share.</summary>
internal static class TalkArea
{
    public static bool IsOpenTo(Player player, EntityScript entity) =>
        !(entity is Creature creature && creature.GetFlagMemory(eFlagMemory.eFlagMemory_NoTalk) == 1)
        && entity.visible
        && !entity.IsDead()
        && !PKRule.IsEnemy(player, entity);

    /// <summary>Tells the scripts of a change, so that entering and leaving alternate.</summary>
    public static void Report(ref bool isTriggered, bool isInside, EntityScript entity, int talkId)
    {
        if (isTriggered == isInside)
            return;
        isTriggered = isInside;
        LuaEvent.CallEvent(
            isInside ? eLuaEvent.eLuaEvent_TriggerEnter : eLuaEvent.eLuaEvent_TriggerLeave,
            entity,
            talkId
        );
    }
}
