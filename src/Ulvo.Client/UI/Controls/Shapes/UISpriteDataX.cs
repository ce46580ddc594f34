namespace Ulvo.UI;

/// <summary>An entry of a <see cref="UISpriteX"/>.</summary>
[Authored]
public sealed class UISpriteDataX
{
    public string mName = "";
    public bool mFillCenter;
    public UISpriteData? mSpriteData;
}
