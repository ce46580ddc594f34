namespace Ulvo.UI;

/// <summary>Link data that a screen keeps on one of its objects.</summary>
public sealed class UIRichLabelLinkData : ScriptComponent
{
    public string? mText;
}
