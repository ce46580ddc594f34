namespace Ulvo.World;

// TODO: one slot of equipment.
public sealed class EquipItem;
