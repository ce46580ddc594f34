namespace Ulvo.UI;

/// <summary>A widget that shows the texture that it is given.</summary>
public class UITexture : UIBasicTexture
{
    [Authored]
    private Texture? mTexture;

    public override Texture? mainTexture
    {
        get => base.mainTexture;
        set
        {
            // Not "==": a destroyed texture equals null, and is still in its batch.
            if (ReferenceEquals(mTexture, value))
                return;
            mTexture = value;
            MarkRepaint();
        }
    }

    public override Texture? GetTexture() => mTexture;
}
