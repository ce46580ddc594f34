namespace Ulvo.UI;

/// <summary>The root of the plates over creatures.</summary>
public sealed class TopRoot : ScriptComponent
{
    // TODO: create the root.
    public static void Startup() { }
}
