namespace Ulvo.UI;

/// <summary>A label with links, faces and pictures in its text.</summary>
public sealed partial class UIRichLabel : ScriptComponent
{
    // TODO: take the markup out.
    public static string StripSymbols(string text, bool keepFace) => text;
}
