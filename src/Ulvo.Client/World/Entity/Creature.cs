namespace Ulvo.World;

/// <summary>An entity that moves and acts.</summary>
public partial class Creature : ScriptComponent
{
    // TODO: whether others ride on this creature.
    public bool IsRide() => false;

    // TODO: the passenger who steers this ride.
    public Creature? GetDriver() => null;

    // TODO: false when hidden, or when a stop flag bars the source.
    public bool IsMaySelected(Creature? src) => true;

    // TODO: build the equipment slots from equip_list.
    public static void LoadEquipData() { }

    // TODO: build the skill id, learning and advancement lookups.
    public static void Load() { }
}
