namespace Ulvo.UI;

/// <summary>One batch of widgets.</summary>
public sealed class UIDrawCall : ScriptComponent
{
    // TODO: count the active draw calls.
    public static int GetDrawCallCount() => 0;
}
