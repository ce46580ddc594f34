namespace Ulvo.Asset;

/// <summary>Shows the template of a given name under its own object.</summary>
public partial class UILoadRes : ScriptComponent
{
    // TODO: instantiate anew for each component whose name has changed.
    public static void UpdateAll() { }
}
