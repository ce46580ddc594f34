using Ulvo.Tables;

namespace Ulvo.UI;

// Sprites, textures, coins and faces, and the pivot of the whole block.
public sealed partial class UIRichLabel
{
    private const string AtlasFolder = "GUI/res/Atlas/";
    private const string TextureFolder = "GUI/res/Textures/";
    private const string CommonAtlas = "cmn_frame_new";
    private const string FaceAtlas = "chat_icon";

    private static readonly string[] Coins = ["money-1", "money-2", "money-3", "money-4"];

    private static UIAtlas? LoadAtlas(string name) =>
        QF.AssetMgr.TryLoad<GameObject>(AtlasFolder + name) is { } go ? go.GetComponent<UIAtlas>() : null;

    /// <summary>An atlas sprite by name, or an animated chat face by number when the name is null.</summary>
    private void AppendSprite(string? name, int face)
    {
        UIAtlas? atlas;
        string spriteName;
        mb_data_face_list? faceRow = null;
        if (name == null)
        {
            if (face < 1 || (faceRow = mb_data_face_list.Find(face)) == null)
                return;
            (atlas, spriteName) = (LoadAtlas(FaceAtlas), faceRow.prefix + "01");
        }
        else
        {
            string[] parts = name.Split('/');
            if (parts.Length > 2)
                return;
            (atlas, spriteName) = parts.Length == 1 ? (LoadAtlas(CommonAtlas), name) : (LoadAtlas(parts[0]), parts[1]);
        }
        bool isFace = faceRow != null;
        RichChildSprite child = GetSprite(isFace);
        UISprite sprite = child.mSprite;
        if (atlas == null)
        {
            // The child stays among those in use but shows nothing: a recycled one keeps no earlier picture, and the
            // place and size of an earlier text must not widen this text's block.
            (sprite.atlas, sprite.spriteName) = (null, "");
            GlyphonTools.SetActiveSelf(child.mTrans.GameObject, false);
            return;
        }
        (sprite.atlas, sprite.spriteName) = (atlas, spriteName);
        if (child.mAnim != null && faceRow != null)
            (child.mAnim.namePrefix, child.mAnim.framesPerSecond) = (faceRow.prefix, faceRow.rate);
        int h = ImageHeight();
        int w = atlas.GetSprite(spriteName) is { height: > 0 } data ? ScaledWidth(data.width, data.height, h) : h;
        PlaceImage(child, sprite, w, h, isFace ? mFaceShift : 0);
    }

    private void AppendTexture(string name)
    {
        Texture? texture = QF.AssetMgr.TryLoad<Texture>(TextureFolder + name);
        RichChildTexture child = GetTexture();
        child.mTexture.mainTexture = texture;
        int h = ImageHeight();
        int w = texture != null && texture.Height > 0 ? ScaledWidth(texture.Width, texture.Height, h) : h;
        PlaceImage(child, child.mTexture, w, h, 0);
    }

    private void AppendMoney(int amount)
    {
        if (amount < 0)
            return;
        ForgetPreviousRun();
        int[] counts = [amount % 100, amount % 10000 / 100, amount % 1000000 / 10000, amount / 1000000];
        for (int coin = 3; coin >= 0; coin--)
        {
            if (counts[coin] < 1 && !(coin == 0 && amount == 0))
                continue;
            AppendLabel(counts[coin].ToString(System.Globalization.CultureInfo.InvariantCulture), null);
            mFontSizeStack.Push((int)MathF.Ceiling(mFontSize * 1.3f));
            AppendSprite(CommonAtlas + "/" + Coins[coin], 0);
            mFontSizeStack.Pop();
        }
    }

    private void PlaceImage(RichChildBase child, UIWidget widget, int w, int h, int shift)
    {
        widget.SetDimensions(w, h);
        // An image wider than a whole line is placed alone on the line it begins; breaking before it there would
        // leave an empty line above it.
        if (mMaxLineWidth > 0 && mCoords.x + w > mMaxLineWidth && mCoords.x > 0)
        {
            AppendNewLine();
            mCurLineChild.Add(child);
        }
        child.PlaceAt(mCoords.x, mCoords.y - mFontSize - shift);
        mCoords.x += w;
        mCurLineHeight = Math.Max(mCurLineHeight, h - shift);
        UpdateAreaWidth();
    }

    // A size block of a negative size would give an image a negative width, which moves the cursor back over what was
    // laid out before it.
    private int ImageHeight() => Math.Max(0, GetImageSize());

    // Widths of huge or negative sizes from other players' markup must not wrap around.
    private static int ScaledWidth(int width, int height, int h) =>
        (int)Math.Clamp((long)width * h / height, int.MinValue, int.MaxValue);

    private void ApplyPivot()
    {
        Bounds bounds = GameObject.ActiveInHierarchy
            ? GlyphonMath.CalculateRelativeChildrenBounds(Transform)
            : new Bounds(Vector3.Zero, new Vector3(mArea.x, mArea.y, 0));
        if (MathF.Abs(bounds.Size.x) < 1e-5f || MathF.Abs(bounds.Size.y) < 1e-5f)
            bounds = new Bounds(Vector3.Zero, new Vector3(mArea.x, mArea.y, 0));
        else
            mArea = new Vector2(bounds.Size.x, bounds.Size.y);
        SetDimensions((int)mArea.x, (int)mArea.y);
        Vector3 s = bounds.Size;
        Vector3 e = bounds.Extents;
        Vector3 shift = mPivot switch
        {
            Pivot.Top => new(-e.x, 0, 0),
            Pivot.TopRight => new(-s.x, 0, 0),
            Pivot.Left => new(0, e.y, 0),
            Pivot.Center => new(-e.x, e.y, 0),
            Pivot.Right => new(-s.x, e.y, 0),
            Pivot.BottomLeft => new(0, s.y, 0),
            Pivot.Bottom => new(-e.x, s.y, 0),
            Pivot.BottomRight => new(-s.x, s.y, 0),
            _ => Vector3.Zero,
        };
        foreach (RichChildBase child in mUsedChild)
            if (child.mType != RichChildType.MultiLabel)
                child.mTrans.LocalPosition += shift;
    }
}
