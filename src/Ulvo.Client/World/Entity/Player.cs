namespace Ulvo.World;

// TODO: the creature that a person plays.
public partial class Player : Creature;
