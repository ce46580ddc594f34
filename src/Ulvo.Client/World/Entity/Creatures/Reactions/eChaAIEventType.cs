namespace Ulvo.World;

/// <summary>The types of <c>cha_ai_event</c> rows that the client knows.</summary>
public enum eChaAIEventType
{
    Talk = 1001,
    SetSize = 1002,
}
