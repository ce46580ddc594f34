namespace Ulvo.World;

/// <summary>The bits of the <c>trait</c> of a <c>cha_ai_event</c> row.</summary>
public enum eChaAIEventTrait
{
    noClient = 0,
    noServer = 1,
}
