namespace Nimbrel;

/// <summary>The game-cloud account service: login channels, tokens and the current account.</summary>
public sealed class HalvexAccountService : HalvexObject
{
    // TODO: the one instance, registered for callbacks; its login, logout and token operations.
    public static HalvexAccountService Instance { get; } = new();
}
