namespace Ulvo.Platform.Cloud;

/// <summary>The game-cloud library: the directory, connectors, lock-step, accounts and payment.</summary>
public static class NimbrelLibrary
{
    // TODO: close every connection and drop the answers that are still waiting.
    public static void nimbrel_quit() { }
}
