using Ulvo.UI;

namespace Ulvo.Sdk;

/// <summary>Gives the label it sits on the font that the game registered under <see cref="fontName"/>.</summary>
public sealed class TextPartner : ScriptComponent
{
    public string fontName = "";

    public static Func<string, GameObject?>? GetFont { get; set; }

    protected override void Awake()
    {
        if (GameObject.GetComponent<UILabel>() is not { } label || fontName == "" || GetFont is null)
            return;
        if (GetFont(fontName) is { } font && font.GetComponentInChildren<UIFont>(true) is { } found)
            label.ambigiousFont = found;
    }
}
