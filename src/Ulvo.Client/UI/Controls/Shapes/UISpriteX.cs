namespace Ulvo.UI;

/// <summary>Holds an atlas and a list of its sprites. It draws nothing itself.</summary>
public sealed class UISpriteX : UIBasicSprite
{
    public UIAtlas? mAtlas;
    public UISpriteDataX[] mDatas = [];

    public override Material? material => mAtlas == null ? null : mAtlas.spriteMaterial;
}
