/*
 * Appends the shown parts of all items, in array order, to one set of vertex, UV and colour lists.
 * OnFill resolves an item's sprite and UV rectangles, then Fill has BuildCacheDrawingDimensions
 * place each enabled part and hands the result to a SpriteFill. The steps pass values through the
 * fields drawSprite, mOuterUV, mInnerUV, mColor and cacheDrawingDimensions, so each must be set
 * before the next step reads it.
 */
namespace Ulvo.UI;

// Filling the one geometry, item by item and part by part.
public sealed partial class UIMixSprite
{
    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        Texture? texture = mainTexture;
        if (texture == null || mAtlas == null || mSprites.Length == 0)
            return;
        Color saved = mColor;
        // border reads drawSprite, so it has to follow the item being filled. Starting from null
        // also makes the first drawn item compute its UV rectangles.
        drawSprite = null;
        for (int i = 0; i < mSprites.Length; i++)
        {
            // By reference, so that a sprite looked up below stays in the array; a copy would
            // repeat the lookup at every fill.
            ref ItemData item = ref mSprites[i];
            // With its main part off, an item may still show further parts, whose own flags Fill
            // checks.
            if (!item.mProperty.mEnable && item.mCombineProperties == null)
                continue;
            if (item.mSprite is null)
                item.SetAtlasSprite(mAtlas);
            if (item.mSprite is not { } sprite)
                continue;
            if (sprite != drawSprite)
            {
                (mOuterUV, mInnerUV) = sprite.TexCoordsIn(texture);
                drawSprite = sprite;
            }
            // drawingColor starts from mColor, so the item's colour takes the widget's place while
            // its parts are filled.
            mColor = item.mColor;
            int offset = verts.size;
            Fill(verts, uvs, cols, item, texture);
            TellFilled(offset, verts, uvs, cols);
        }
        // Straight back, not through the colour setter: that would take the last item's colour for a change and fill
        // the widget again in every frame.
        mColor = saved;
        drawSprite = null;
    }

    private void Fill(
        BetterList<Vector3> verts,
        BetterList<Vector2> uvs,
        BetterList<Color32> cols,
        in ItemData item,
        Texture texture
    )
    {
        for (int k = 0; k < item.PartCount; k++)
        {
            CombineProperty part = item.Part(k);
            if (!part.mEnable)
                continue;
            BuildCacheDrawingDimensions(part, item);
            new SpriteFill(verts, uvs, cols)
            {
                Area = cacheDrawingDimensions,
                Outer = mOuterUV,
                Inner = mInnerUV,
                Border = border * pixelSize,
                TextureSize = new Vector2(texture.Width, texture.Height) * pixelSize,
                Color = drawingColor,
                Gradient = item.mApplyGradient ? (item.mGradientBottom, item.mGradientTop) : null,
                Flip = item.mFlip,
                Direction = item.mFillDirection,
                Amount = item.mFillAmount,
                Invert = item.mInvert,
                StartCorner = mStartCorner,
            }.Fill(item.mType);
        }
    }

    private void BuildCacheDrawingDimensions(CombineProperty part, in ItemData item)
    {
        Vector2 share = pivotOffset;
        // The pivot is a share of the part's own size: at share 0.5, mDx 10 and width 100, the
        // part runs from -40 to 60.
        float x0 = part.mDx - share.x * part.mWidth;
        float y0 = part.mDy - share.y * part.mHeight;
        float x1 = x0 + part.mWidth;
        float y1 = y0 + part.mHeight;
        UISpriteData sprite = item.mSprite!;
        float s = pixelSize;
        if (item.mType != UIBasicSprite.Type.Tiled)
        {
            bool scaled = item.mType != UIBasicSprite.Type.Simple && s != 1;
            float left = scaled ? Scalar.RoundToInt(sprite.paddingLeft * s) : sprite.paddingLeft;
            float right = scaled ? Scalar.RoundToInt(sprite.paddingRight * s) : sprite.paddingRight;
            float top = scaled ? Scalar.RoundToInt(sprite.paddingTop * s) : sprite.paddingTop;
            float bottom = scaled ? Scalar.RoundToInt(sprite.paddingBottom * s) : sprite.paddingBottom;
            float w = sprite.width + left + right;
            float h = sprite.height + top + bottom;
            (float fx, float fy) = (1, 1);
            if (w > 0 && h > 0 && item.mType is UIBasicSprite.Type.Simple or UIBasicSprite.Type.Filled)
            {
                // The extra unit comes after w was taken, so it moves the edge but not the scale:
                // width 29 with padding 1 and 1 gives w 31 and right 2, and at mWidth 62 the edges
                // move in by 2 and 4.
                if ((int)w % 2 == 1)
                    right++;
                if ((int)h % 2 == 1)
                    top++;
                (fx, fy) = (1 / w * mWidth, 1 / h * mHeight);
            }
            // A flipped sprite has its padding mirrored too, so left and right change sides.
            if (item.mFlip is UIBasicSprite.Flip.Horizontally or UIBasicSprite.Flip.Both)
                (x0, x1) = (x0 + right * fx, x1 - left * fx);
            else
                (x0, x1) = (x0 + left * fx, x1 - right * fx);
            if (item.mFlip is UIBasicSprite.Flip.Vertically or UIBasicSprite.Flip.Both)
                (y0, y1) = (y0 + top * fy, y1 - bottom * fy);
            else
                (y0, y1) = (y0 + bottom * fy, y1 - top * fy);
        }
        Vector4 b = mAtlas != null ? border * s : Vector4.Zero;
        (float bw, float bh) = (b.x + b.z, b.y + b.w);
        // The region trims the rectangle but leaves room for the borders: from 0 to 100 with
        // borders of 20 in all, a region of 0.5 to 0.5 gives 40 to 60.
        Vector4 r = mDrawRegion;
        cacheDrawingDimensions = new Vector4(
            Scalar.Lerp(x0, x1 - bw, r.x),
            Scalar.Lerp(y0, y1 - bh, r.y),
            Scalar.Lerp(x0 + bw, x1, r.z),
            Scalar.Lerp(y0 + bh, y1, r.w)
        );
    }
}
