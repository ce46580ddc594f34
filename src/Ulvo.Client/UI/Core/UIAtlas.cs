namespace Ulvo.UI;

/// <summary>Named sprites on one texture.</summary>
public class UIAtlas : ScriptComponent
{
    // TODO: load the atlases of the current language.
    public static void LoadLang() { }
}
