/*
 * Holds the data that the widget draws from: an item is a struct with sprite settings, a colour,
 * one main part and an optional array of further parts. Part numbers run through both, 0 for the
 * main part and k for array entry k - 1, and PartCount, Part, GetEnable and TrySetEnable share
 * that numbering. Because items are structs, changes must be made on the array element itself,
 * while the array of further parts is shared between copies.
 */
namespace Ulvo.UI;

// The items and their parts, as the editor authors them.
public sealed partial class UIMixSprite
{
    /// <summary>One rectangle in which an item is drawn.</summary>
    public struct CombineProperty(bool enable)
    {
        public bool mEnable = enable;
        public int mWidth;
        public int mHeight;
        public float mDx;
        public float mDy;

        [NonSerialized]
        public UISprite? mTarget;

        public void Clone(CombineProperty other) => this = other;

        /// <summary>
        /// Takes over the sprite's state and size but leaves mDx and mDy, so the position has to be
        /// set separately.
        /// </summary>
        public void Clone(UISprite sprite) =>
            (mEnable, mWidth, mHeight, mTarget) = (sprite.Enabled, sprite.width, sprite.height, sprite);

        /// <summary>Widens a box by this part, centred on its position.</summary>
        public readonly void CalcCorners(ref float x0, ref float y0, ref float x1, ref float y1)
        {
            (float hw, float hh) = (mWidth / 2f, mHeight / 2f);
            (x0, y0) = (MathF.Min(x0, mDx - hw), MathF.Min(y0, mDy - hh));
            (x1, y1) = (MathF.Max(x1, mDx + hw), MathF.Max(y1, mDy + hh));
        }
    }

    /// <summary>One sprite of the atlas with its settings, colour and parts.</summary>
    public struct ItemData(bool enable)
    {
        public string? mNodeName;
        public string mSpriteName = "";
        public UIBasicSprite.Flip mFlip;
        public UIBasicSprite.Type mType;
        public UIBasicSprite.FillDirection mFillDirection;
        /// <summary>
        /// Initialisers run only through the constructor that takes the flag: default(ItemData), as
        /// in a newly allocated array, has a fill amount of 0 and a null sprite name.
        /// </summary>
        public float mFillAmount = 1;
        public bool mApplyGradient;
        public Color mGradientTop = Color.White;
        public Color mGradientBottom = new(0.7f, 0.7f, 0.7f);
        public bool mInvert;
        public CombineProperty mProperty = new(enable);
        public CombineProperty[]? mCombineProperties;
        public Color mColor = Color.White;

        /// <summary>
        /// Lookup result kept between fills; it must go back to null when the name or the atlas
        /// changes, or the old sprite is drawn on.
        /// </summary>
        [NonSerialized]
        public UISpriteData? mSprite;

        /// <summary>
        /// Stands for the main part alone, as do the size and position below; further parts keep
        /// their own values.
        /// </summary>
        public bool mEnable
        {
            readonly get => mProperty.mEnable;
            set => mProperty.mEnable = value;
        }

        public int mWidth
        {
            readonly get => mProperty.mWidth;
            set => mProperty.mWidth = value;
        }

        public int mHeight
        {
            readonly get => mProperty.mHeight;
            set => mProperty.mHeight = value;
        }

        public float mDx
        {
            readonly get => mProperty.mDx;
            set => mProperty.mDx = value;
        }

        public float mDy
        {
            readonly get => mProperty.mDy;
            set => mProperty.mDy = value;
        }

        /// <summary>
        /// A null atlas clears the sprite of a named item, but without a name nothing is looked up
        /// and mSprite stays as it was.
        /// </summary>
        public void SetAtlasSprite(UIAtlas? atlas)
        {
            if (!string.IsNullOrEmpty(mSpriteName))
                mSprite = atlas == null ? null : atlas.GetSprite(mSpriteName);
        }

        /// <summary>
        /// The atlas counts only while mSprite is null; a sprite found earlier is returned
        /// whichever atlas is passed.
        /// </summary>
        public UISpriteData? GetSpriteData(UIAtlas? atlas)
        {
            if (mSprite is null)
                SetAtlasSprite(atlas);
            return mSprite;
        }

        /// <summary>Copies every field; the further parts are shared.</summary>
        public void Clone(ItemData other) => this = other;

        /// <summary>
        /// Fills the settings and the main part from a sprite; the position, node name and further
        /// parts stay.
        /// </summary>
        public void Clone(UISprite sprite)
        {
            (mSpriteName, mFlip, mType, mFillDirection) = (
                sprite.spriteName,
                sprite.flip,
                sprite.type,
                sprite.fillDirection
            );
            (mFillAmount, mApplyGradient, mGradientTop, mGradientBottom) = (
                sprite.fillAmount,
                sprite.applyGradient,
                sprite.gradientTop,
                sprite.gradientBottom
            );
            (mInvert, mColor) = (sprite.invert, sprite.color);
            (mProperty.mEnable, mProperty.mWidth, mProperty.mHeight, mProperty.mTarget) = (
                sprite.Enabled,
                sprite.width,
                sprite.height,
                sprite
            );
        }

        public readonly int PartCount => 1 + (mCombineProperties?.Length ?? 0);

        /// <summary>Part 0 is the main part, part k the further part k - 1.</summary>
        public readonly CombineProperty Part(int k) => k == 0 ? mProperty : mCombineProperties![k - 1];

        /// <summary>
        /// Out of range answers false, where Part would throw: with two further parts, 0 to 2 are
        /// valid, and -1 or 3 gives false.
        /// </summary>
        public readonly bool GetEnable(int part) =>
            part == 0 ? mProperty.mEnable
            : part >= 1 && mCombineProperties != null && part <= mCombineProperties.Length
                ? mCombineProperties[part - 1].mEnable
            : false;

        /// <summary>
        /// Returns whether the part exists, not whether its flag changed, so a caller can skip the
        /// rebuild for a bad number. A further part is switched in the shared array and so in every
        /// copy of the item.
        /// </summary>
        public bool TrySetEnable(int part, bool enable)
        {
            if (part == 0)
                mProperty.mEnable = enable;
            else if (part >= 1 && mCombineProperties != null && part <= mCombineProperties.Length)
                mCombineProperties[part - 1].mEnable = enable;
            else
                return false;
            return true;
        }
    }
}
