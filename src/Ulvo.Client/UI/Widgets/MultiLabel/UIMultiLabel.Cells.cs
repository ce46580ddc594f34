/*
 * Holds the data of the multi label's cells: a LabelCell carries one text style, and its Property
 * objects carry the text, size and offset of each block drawn in that style. Both are settings and
 * cache at once, because text processing writes the wrapped text, printed size, final font size
 * and scale back into them. Other code walks the blocks by number, with PartCount as the bound and
 * Part as the lookup. The Clone methods overwrite an existing object in place, from another of its
 * kind or from a UILabel, and leave the main block dirty.
 */
namespace Ulvo.UI;

// The cells and their parts, as the editor authors them and the rich label adds them.
public sealed partial class UIMultiLabel
{
    /// <summary>One text block of a cell.</summary>
    public sealed class Property(bool enable)
    {
        /// <summary>
        /// ResetContent sets a main block's text to null, so that RuntimeSetText, which skips a
        /// text equal to this one, lays out even the same string again afterwards.
        /// </summary>
        public string? mText = "";
        /// <summary>
        /// The wrapped text that FillCell prints; empty when the region is too small or the final
        /// font size is below 1.
        /// </summary>
        public string mProcessedText = "";
        /// <summary>
        /// Written by FitPart only when the text fits, so after a failed fit it still holds the
        /// earlier size.
        /// </summary>
        public Vector2 mCalculatedSize;
        public int mMaxLineCount;
        public bool mEncoding;
        public bool mEnable = enable;
        /// <summary>
        /// Both the wrapping region of a fill and a result: FitPart overwrites it with the resized
        /// or printed extent.
        /// </summary>
        public int mWidth;
        public int mHeight;
        /// <summary>
        /// The block's centre in the label's local space; half the width and height lie to each
        /// side of it.
        /// </summary>
        public float mDx;
        public float mDy;
        public bool mDirty = true;
        /// <summary>
        /// Read in place of mWidth on a run-time pass, where 0 means no limit. It is separate
        /// because that pass replaces mWidth with the printed width.
        /// </summary>
        public int mMaxLineWidth;
        public int mMaxLineHeight;
        public float mLineWidth;
        /// <summary>
        /// When not empty, UpdateLang replaces mText with the text found under this id.
        /// </summary>
        public string mLangId = "";

        [NonSerialized]
        public UILabel? mTarget;

        /// <summary>
        /// True keeps the block out of the box that ResizeBoxCollider builds; RuntimeSetText clears
        /// it for links.
        /// </summary>
        [NonSerialized]
        public bool mDisableCollider = true;

        /// <summary>Copies every field, and is to be processed again.</summary>
        public void Clone(Property other)
        {
            (mText, mProcessedText, mCalculatedSize, mMaxLineCount) = (
                other.mText,
                other.mProcessedText,
                other.mCalculatedSize,
                other.mMaxLineCount
            );
            (mEncoding, mEnable, mWidth, mHeight, mDx, mDy) = (
                other.mEncoding,
                other.mEnable,
                other.mWidth,
                other.mHeight,
                other.mDx,
                other.mDy
            );
            (mMaxLineWidth, mMaxLineHeight, mLineWidth, mLangId) = (
                other.mMaxLineWidth,
                other.mMaxLineHeight,
                other.mLineWidth,
                other.mLangId
            );
            (mTarget, mDisableCollider, mDirty) = (other.mTarget, other.mDisableCollider, true);
        }

        /// <summary>
        /// Takes the label's size twice, as block size and as run-time limit: a 120 wide label
        /// gives 120 for both, and a later run-time pass may shrink mWidth to 80 while the limit
        /// stays 120. The offset, line count and earlier results are not touched.
        /// </summary>
        public void Clone(UILabel label)
        {
            (mEnable, mWidth, mHeight, mMaxLineWidth, mMaxLineHeight) = (
                label.Enabled,
                label.width,
                label.height,
                label.width,
                label.height
            );
            (mTarget, mText, mEncoding, mLangId, mDirty) = (
                label,
                label.text,
                label.supportEncoding,
                label.mLangId ?? "",
                true
            );
        }

        /// <summary>Widens a box by this block, centred on its position.</summary>
        public void CalcCorners(ref float x0, ref float y0, ref float x1, ref float y1)
        {
            (float hw, float hh) = (mWidth / 2f, mHeight / 2f);
            (x0, y0) = (MathF.Min(x0, mDx - hw), MathF.Min(y0, mDy - hh));
            (x1, y1) = (MathF.Max(x1, mDx + hw), MathF.Max(y1, mDy + hh));
        }
    }

    /// <summary>One cell: a main block and further blocks of one text style.</summary>
    public sealed class LabelCell(bool enable)
    {
        public Property mProperty = new(enable);
        /// <summary>
        /// Null counts as no further blocks. They share this cell's style but have their own text,
        /// size and visibility.
        /// </summary>
        public Property[]? mCombineProperties;
        public string mNodeName = "";
        public Color mColor = Color.White;
        public int mFontSize = 16;
        public FontStyle mFontStyle;
        public GlyphonText.Alignment mAlignment;
        public Effect mEffectStyle;
        public Color mEffectColor = Color.Black;
        public GlyphonText.SymbolStyle mSymbols = GlyphonText.SymbolStyle.Normal;
        public Vector2 mEffectDistance = Vector2.One;
        public Overflow mOverflow;
        public bool mApplyGradient;
        public Color mGradientTop = Color.White;
        public Color mGradientBottom = new(0.7f, 0.7f, 0.7f);
        public int mSpacingX;
        public int mSpacingY;
        public bool mUseFloatSpacing;
        public float mFloatSpacingX;
        public float mFloatSpacingY;
        public bool mOverflowEllipsis;
        public int mOverflowWidth;
        /// <summary>
        /// Filled by WrapToFit and multiplied into the shared font scale when the block is printed.
        /// </summary>
        public float mScale = 1;
        /// <summary>
        /// The size used for layout, 0 until the cell is first processed; font requests skip the
        /// cell while it is 0.
        /// </summary>
        public int mFinalFontSize;

        [NonSerialized]
        public float mDensity = 1;

        [NonSerialized]
        public bool mShouldBeProcessed = true;

        [NonSerialized]
        public bool mPremultiply;

        /// <summary>
        /// With three further blocks this is 4, and Part accepts 0 to 3, so a loop below this bound
        /// stays within the range that Part looks up.
        /// </summary>
        public int PartCount => 1 + (mCombineProperties?.Length ?? 0);

        /// <summary>Part 0 is the main block, part k the further block k - 1; null for any other number.</summary>
        public Property? Part(int k) =>
            k == 0 ? mProperty
            : k >= 1 && mCombineProperties != null && k <= mCombineProperties.Length ? mCombineProperties[k - 1]
            : null;

        /// <summary>Copies every field; the further blocks are shared.</summary>
        public void Clone(LabelCell other)
        {
            // The main block is copied by value, so the two cells can change apart. The
            // NonSerialized fields of the cell itself (mDensity, mShouldBeProcessed, mPremultiply)
            // are not carried over.
            mProperty.Clone(other.mProperty);
            (mCombineProperties, mNodeName, mColor, mFontSize, mFontStyle, mAlignment) = (
                other.mCombineProperties,
                other.mNodeName,
                other.mColor,
                other.mFontSize,
                other.mFontStyle,
                other.mAlignment
            );
            (mEffectStyle, mEffectColor, mSymbols, mEffectDistance, mOverflow) = (
                other.mEffectStyle,
                other.mEffectColor,
                other.mSymbols,
                other.mEffectDistance,
                other.mOverflow
            );
            (mApplyGradient, mGradientTop, mGradientBottom) = (
                other.mApplyGradient,
                other.mGradientTop,
                other.mGradientBottom
            );
            (mSpacingX, mSpacingY, mUseFloatSpacing, mFloatSpacingX, mFloatSpacingY) = (
                other.mSpacingX,
                other.mSpacingY,
                other.mUseFloatSpacing,
                other.mFloatSpacingX,
                other.mFloatSpacingY
            );
            (mOverflowEllipsis, mOverflowWidth, mScale, mFinalFontSize) = (
                other.mOverflowEllipsis,
                other.mOverflowWidth,
                other.mScale,
                other.mFinalFontSize
            );
        }

        /// <summary>
        /// Leaves mCombineProperties, mScale and mFinalFontSize as they were, since a plain label
        /// has only one block to give.
        /// </summary>
        public void Clone(UILabel label)
        {
            (mNodeName, mFontSize, mFontStyle, mAlignment) = (
                label.Name,
                label.fontSize,
                label.fontStyle,
                label.alignment
            );
            (mEffectStyle, mColor, mEffectDistance, mEffectColor, mSymbols, mOverflow) = (
                label.effectStyle,
                label.color,
                label.effectDistance,
                label.effectColor,
                label.symbolStyle,
                label.overflowMethod
            );
            (mApplyGradient, mGradientTop, mGradientBottom) = (
                label.applyGradient,
                label.gradientTop,
                label.gradientBottom
            );
            (mSpacingX, mSpacingY, mUseFloatSpacing, mFloatSpacingX, mFloatSpacingY) = (
                label.spacingX,
                label.spacingY,
                label.useFloatSpacing,
                label.floatSpacingX,
                label.floatSpacingY
            );
            (mOverflowEllipsis, mOverflowWidth) = (label.overflowEllipsis, label.overflowWidth);
            mProperty.Clone(label);
        }
    }
}
