namespace Ulvo.World;

/// <summary>What an animal does when the player comes near.</summary>
public enum AnimalAction
{
    Follow = 0,
    RandMove = 1,
    Escape = 2,
    Dead = 3,
}
