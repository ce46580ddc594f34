namespace Ulvo.Scene;

/// <summary>What an editor keeps on the object of a mark point. It does nothing in the game.</summary>
public sealed class MarkPointInfo : ScriptComponent
{
    public bool isFly;
}
