namespace Ulvo.Update;

/// <summary>A dialog button of the studio updater: a click calls the update script by the name it gave.</summary>
public sealed class ButtonCallLua : ScriptComponent
{
    public string luaFunction = "";

    public void onClick() => UIUpdater.onDialogButtonClick(luaFunction);
}
