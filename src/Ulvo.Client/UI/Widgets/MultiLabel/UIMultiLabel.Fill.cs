/*
 * Turns every enabled block of every cell into vertices of the label's one geometry. OnFill walks
 * the blocks, and FillCell wraps each text, loads its settings, prints it, moves the new vertices
 * into place and adds the shadows. GlyphonText and the label's own width, height and font size
 * serve as shared scratch state that each block overwrites, so settings must be loaded just before
 * printing and OnFill puts the label's fields back at the end. RuntimeSetText enters at
 * OnProcessText instead, to measure a text without printing it.
 */
namespace Ulvo.UI;

// Processing and printing every block into the one geometry.
public sealed partial class UIMultiLabel
{
    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        if (!isValid || mLabels == null || mLabels.Length == 0)
            return;
        MarkPropertyDirty();
        // The lists may already hold vertices, so the budget counts from here: with an offset of
        // 400 and a size of 1000, 600 are spent.
        int offset = verts.size;
        (int savedWidth, int savedHeight, int savedSize) = (mWidth, mHeight, mFontSize);
        foreach (LabelCell cell in mLabels)
            for (int k = 0; k < cell.PartCount; k++)
                FillCell(cell, cell.Part(k)!, verts, uvs, cols, GlyphonText.MaxPrintedVertices - (verts.size - offset));
        (mWidth, mHeight, mFontSize) = (savedWidth, savedHeight, savedSize);
        // Comes after the label's own size and font size are restored, so that it does not run
        // with those of the last block.
        TellFilled(offset, verts, uvs, cols);
    }

    private void FillCell(
        LabelCell cell,
        Property part,
        BetterList<Vector3> verts,
        BetterList<Vector2> uvs,
        BetterList<Color32> cols,
        int room
    )
    {
        if (!part.mEnable)
            return;
        Color tint = TintOf(cell.mColor);
        (mWidth, mHeight, mFontSize) = (part.mWidth, part.mHeight, cell.mFontSize);
        // MarkAsChanged also calls MarkPropertyDirty, which returns at once under this lock;
        // without it each block would mark all the others dirty in the middle of the fill.
        mDirtyLock = true;
        MarkAsChanged();
        mDirtyLock = false;
        OnProcessText(cell, part, runTime: false, full: true, onlyPart: false, updateFontSize: true, resetState: true);
        part.mDirty = false;
        int start = verts.size;
        // Needed again although OnProcessText loaded the state: that call cleared the fonts, and
        // fitting may have changed the cell's scale.
        UpdateGlyphonText(cell, part, onlyPart: false);
        GlyphonText.tint = tint;
        // The shadow copies need room too, so the text gets only its share: a room of 4000 with 5
        // copies leaves 800.
        GlyphonText.Print(part.mProcessedText, verts, uvs, cols, room / EffectCopies);
        GlyphonText.ClearFonts();
        Vector2 shift = PivotShift(part.mWidth, part.mHeight, part.mCalculatedSize.y) + new Vector2(part.mDx, part.mDy);
        // Starts at this block's first vertex, so blocks printed earlier stay where they are.
        GlyphonText.Shift(verts.AsSpan()[start..], shift);
        ApplyShadows(verts, uvs, cols, start, cell.mEffectDistance);
    }

    /// <summary>The label's text processing for one block.</summary>
    /// <param name="runTime">Wraps into the block's run-time limits, and gives the block its printed size.</param>
    private void OnProcessText(
        LabelCell cell,
        Property part,
        bool runTime,
        bool full,
        bool onlyPart,
        bool updateFontSize,
        bool resetState
    )
    {
        if (!isValid)
            return;
        (mChanged, cell.mShouldBeProcessed) = (true, false);
        int w = runTime ? OrUnlimited(part.mMaxLineWidth) : part.mWidth;
        int h = runTime ? OrUnlimited(part.mMaxLineHeight) : part.mHeight;
        // RuntimeSetText passes false, as it has already put the cell's font size into
        // mFinalFontSize.
        if (updateFontSize)
            (cell.mFinalFontSize, cell.mScale) = (
                runTime ? Scalar.RoundToInt(Transform.LocalScale.x) : cell.mFontSize,
                1
            );
        LoadRegion(w, h);
        // A height of 0 passes but a width of 0 does not. The block keeps its earlier size here.
        if (GlyphonText.regionWidth < 1 || GlyphonText.regionHeight < 0)
        {
            part.mProcessedText = "";
            return;
        }
        cell.mDensity = 1;
        if (full)
            UpdateGlyphonText(cell, part, onlyPart);
        // Must follow UpdateGlyphonText, which loads the region afresh from the block's size.
        OpenRegion(cell.mOverflow, cell.mOverflowWidth);
        if (cell.mFinalFontSize < 1)
            (part.mProcessedText, cell.mScale) = ("", 1);
        else
            FitPart(cell, part, runTime);
        if (resetState)
            GlyphonText.ClearFonts();
    }

    private void FitPart(LabelCell cell, Property part, bool runTime)
    {
        int size = cell.mFinalFontSize;
        bool fits = WrapToFit(
            part.mText,
            cell.mOverflow,
            cell.mOverflowEllipsis,
            crisp: false,
            ref size,
            out cell.mScale,
            out part.mProcessedText
        );
        // The scale and the processed text are already written at this point; only the sizes keep
        // their old values.
        if (!fits)
            return;
        part.mCalculatedSize = GlyphonText.CalculatePrintedSize(part.mProcessedText);
        (int w, int h) = (part.mWidth, part.mHeight);
        // On a run-time pass the result is then replaced by the rounded printed size, so 83.6 by
        // 20 becomes 84 by 20.
        ResizeToText(cell.mOverflow, part.mCalculatedSize, ref w, ref h);
        (part.mWidth, part.mHeight) = (w, h);
        // The label's own scale stays: it is the scale of every cell, and no block's font size is read from it here.
        if (runTime)
            (part.mWidth, part.mHeight) = (
                Scalar.RoundToInt(part.mCalculatedSize.x),
                Scalar.RoundToInt(part.mCalculatedSize.y)
            );
    }

    /// <summary>Loads one cell's settings and one block's limits into the shared layout state.</summary>
    private void UpdateGlyphonText(LabelCell cell, Property part, bool onlyPart)
    {
        // With onlyPart the style loaded before stays in force, so it must belong to the same
        // cell.
        if (!onlyPart)
        {
            (GlyphonText.fontSize, GlyphonText.fontStyle) = (cell.mFinalFontSize, FontStyle.Normal);
            GlyphonText.gradient = cell.mApplyGradient && !HasPackedFont;
            (GlyphonText.gradientTop, GlyphonText.gradientBottom) = (cell.mGradientTop, cell.mGradientBottom);
            (GlyphonText.premultiply, GlyphonText.symbolStyle) = (cell.mPremultiply, cell.mSymbols);
            (GlyphonText.spacingX, GlyphonText.spacingY) = (effectiveSpacingX, effectiveSpacingY);
            GlyphonText.alignment = GlyphonText.Resolve(cell.mAlignment, pivotOffset);
        }
        (GlyphonText.encoding, GlyphonText.maxLines) = (part.mEncoding, part.mMaxLineCount);
        LoadRegion(part.mWidth, part.mHeight);
        GlyphonText.SetFonts(mFont, mTrueTypeFont);
        bool dynamic = GlyphonText.dynamicFont != null;
        // A dynamic font is scaled by 1. A bitmap font is scaled from its default size: 24 over 16
        // gives 1.5, and the lower bound of 1 prevents a division by zero.
        float baseScale = dynamic || mFont == null ? 1 : (float)cell.mFontSize / Math.Max(mFont.defaultSize, 1);
        (GlyphonText.fontScale, GlyphonText.pixelDensity) = (cell.mScale * baseScale, 1);
        GlyphonText.Update();
    }

    private static int OrUnlimited(int extent) => extent == 0 ? GlyphonText.Unlimited : extent;
}
