/*
 * Writes text runs into cells of one shared UIMultiLabel instead of giving each its own label
 * child. When mMultiLabel is set, GetRun asks GetMultiLabel for a cell, and FillMultiLabel then
 * writes the text, places the cell and moves the cursor. That order matters, because GetMultiLabel
 * sets the mIsLink that SetText passes on. Clicks arrive through OnClickEvent, which searches the
 * children in use for the link that was hit.
 */
namespace Ulvo.UI;

// Writing the runs into run-time cells of one multi label instead of label children.
public sealed partial class UIRichLabel
{
    /// <summary>A run-time cell of the rich label's multi label, which shows one or more runs.</summary>
    public sealed class RichChildMultiLabel(UIMultiLabel multiLabel, int index)
        : RichChildLabel(multiLabel, null, RichChildType.MultiLabel)
    {
        public readonly UIMultiLabel mRefMultiLabel = multiLabel;
        public readonly int mIndex = index;
        public string? mLinkData;
        public bool mIsLink;
        /// <summary>
        /// Copied from onClickLink when the run is written, so a handler set later does not reach
        /// this cell until it is filled again.
        /// </summary>
        public OnClickLink? mEvent;
        /// <summary>
        /// dx is the left edge of the run and dy its vertical middle, both fixed by the first text
        /// written; dyOffset is how far the line has moved down since.
        /// </summary>
        public float dx;
        public float dyOffset;
        public float dy;

        private UIMultiLabel.Property Cell => mRefMultiLabel.mLabels![mIndex].mProperty;

        public override Vector3 GetPosition() => mTrans.LocalPosition + new Vector3(0, 2 * dy - dyOffset, 0);

        public override void OnGet(UIRichLabel richLabel) { }

        public override void Put(UIRichLabel richLabel)
        {
            (mIsLink, updateFont, mEvent, dx, dyOffset, dy) = (false, false, null, 0, 0, 0);
            richLabel.mCacheChild.AddLast(this);
        }

        public override void AdjustCurLinePos(float offset)
        {
            dyOffset += offset;
            UpdatePos();
        }

        public override int GetWidth() => Cell.mWidth;

        public override bool UpdateFont(int fontSize)
        {
            UIMultiLabel.LabelCell cell = mRefMultiLabel.mLabels![mIndex];
            // SetText clears updateFont, so the first call after new text refreshes the multi
            // label even at an unchanged size.
            if (cell.mFontSize == fontSize && updateFont)
                return false;
            (updateFont, cell.mFontSize) = (true, fontSize);
            mRefMultiLabel.UpdateGlyphonText(fontSize);
            return true;
        }

        public override void SetText(string text)
        {
            Cell.mEnable = true;
            mRefMultiLabel.RuntimeSetText(mIndex, text, mIsLink);
            updateFont = false;
        }

        public override void AppendText(string text) => SetText(Cell.mText + text);

        /// <summary>Moves the cell so that its centre lies at the middle of the run.</summary>
        public void UpdatePos() => mRefMultiLabel.UpdatePos(mIndex, dx + GetWidth() * 0.5f, dy - dyOffset);
    }

    /// <summary>Reports a click on a link cell at a world point, or "faild" when no link was hit.</summary>
    public void OnClickEvent(float x, float y)
    {
        foreach (RichChildBase child in mUsedChild)
            if (
                child is RichChildMultiLabel { mIsLink: true, mEvent: { } handler } cell
                && cell.mRefMultiLabel.IsInArea(cell.mIndex, x, y)
            )
            {
                // The first link hit wins. Returning at once also means that a handler may change
                // mUsedChild, as the loop does not go on over it.
                handler(cell.mTrans.GameObject, cell.mLinkData ?? "");
                return;
            }
        onClickMultiLabel?.Invoke(GameObject, "faild");
    }

    private RichChildMultiLabel GetMultiLabel(string? linkData)
    {
        bool isLink = linkData != null;
        // A cell carries one link at most, so a run joins the previous cell only when both are
        // plain text or both have the same link data.
        if (mPrevMultiLabel != null && mPrevMultiLabel.mIsLink == isLink && mPrevMultiLabel.mLinkData == linkData)
        {
            UpdateFontSize(mPrevMultiLabel);
            return mPrevMultiLabel;
        }
        ForgetPreviousRun();
        if (SelectCacheChildByType(RichChildType.MultiLabel) is not RichChildMultiLabel child)
        {
            UIMultiLabel multi = mMultiLabel!;
            child = new RichChildMultiLabel(multi, multi.GetRuntimeIndex());
            UIMultiLabel.LabelCell cell = multi.mLabels![child.mIndex];
            (cell.mAlignment, cell.mProperty.mEncoding, cell.mOverflow) = (
                GlyphonText.Alignment.Left,
                true,
                UILabel.Overflow.ResizeFreely
            );
            mUsedChild.AddLast(child);
        }
        child.mIsLink = isLink;
        UpdateFontSize(child);
        mCurLineChild.Add(child);
        return child;
    }

    private void FillMultiLabel(RichChildMultiLabel cell, string styled, string? linkData)
    {
        if (cell == mPrevMultiLabel)
        {
            // Appending rewrites the whole cell, so its old width is taken back first: a cell from
            // 20 to 50 that grows to a width of 45 puts the cursor at 65, not 95.
            mCoords.x -= cell.GetWidth();
            cell.AppendText(styled);
        }
        else
        {
            cell.SetText(styled);
            (cell.dx, cell.dy) = (mCoords.x, mCoords.y - mFontSize / 2);
        }
        mCoords.x += cell.GetWidth();
        cell.UpdatePos();
        UpdateAreaWidth();
        (cell.mLinkData, cell.mEvent) = (linkData, linkData != null ? onClickLink : null);
        (mPrevMultiLabel, mPrevLabel) = (cell, null);
        // Links are remembered here too, so FirstGlyphWidth can measure the next run against the
        // last character of this one.
        mPrevText += styled;
    }
}
