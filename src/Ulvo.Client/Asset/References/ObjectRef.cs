namespace Ulvo.Asset;

/// <summary>Lists the objects of a screen whose font is chosen while the game runs.</summary>
public sealed class ObjectRef : ScriptComponent
{
    public Object?[]? mDatas;

    public void LoadFont(Font font)
    {
        foreach (CanvasText text in (mDatas ?? []).OfType<CanvasText>())
            (text.Font, text.Material) = (font, font.Material);
    }
}
