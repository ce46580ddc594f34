using Ulvo.Lua;

namespace Ulvo.World;

/// <summary>
/// What the scripts hear of a creature's leaving a ride, taken while its seat and role still say what ends and told
/// once they are cleared, so that a handler that ends the ride again finds nothing left to end.
/// </summary>
internal readonly record struct RideLeaving(Creature Creature, eRideType Role, bool IsHeard, bool EndsMount)
{
    public void Tell()
    {
        if (IsHeard)
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_LeaveBus, Creature.name, Role);
        if (EndsMount)
            Creature.OnCreatureEvent(CreatureEventType.dead, true);
        Creature.NoteRideChanged();
    }
}
