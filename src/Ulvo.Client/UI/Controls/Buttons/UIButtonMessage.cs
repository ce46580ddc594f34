namespace Ulvo.UI;

/// <summary>Answers a click with a message to another object. The message carries the object that was clicked.</summary>
public sealed class UIButtonMessage : ScriptComponent
{
    /// <summary>By default its own object.</summary>
    public GameObject? target;
    public string? functionName;

    private void OnClick()
    {
        if (Enabled && !string.IsNullOrEmpty(functionName))
            (target != null ? target : GameObject).SendMessage(functionName, GameObject);
    }
}
