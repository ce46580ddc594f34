namespace Ulvo.World;

/// <summary>The event groups of the characters' behaviour.</summary>
public static class ChaAIEventDataManager
{
    // TODO: index the cha_ai_group rows by character.
    public static void Load() { }

    // TODO: the character's group.
    public static ChaAIGroup? GetGroup(int id) => null;
}
