namespace Ulvo.UI;

/// <summary>Lets a clip's event or an event list destroy the object.</summary>
public sealed class DestroySelf : ScriptComponent
{
    public void ReleaseSelf() => Destroy(GameObject);
}
