using Ulvo.Tables;

namespace Ulvo.UI;

/// <summary>
/// A label whose one geometry holds many independent text cells, each with its own text, size, place and colour. The
/// editor authors cells; a rich label adds run-time cells, one per run.
/// </summary>
public sealed partial class UIMultiLabel : UILabel
{
    public const int cRuntimeCellInitSize = 8;

    private static Vector3 tempMin;
    private static Vector3 tempMax;

    public LabelCell[]? mLabels;
    public bool mDirtyLock;
    public BoxCollider2D? boxCollider;
    public bool autoResizeMultiLabelCollider;

    /// <summary>Free run-time cells at the end of <see cref="mLabels"/>.</summary>
    [NonSerialized]
    public int validLabelCount;

    private int mFontRequestIndex;

    public void SetItemVisibleByIndex(int x, int y, bool visible)
    {
        if (PartAt(x, y) is not { } part)
            return;
        part.mEnable = visible;
        MarkAsChanged();
    }

    public bool GetItemVisibleByIndex(int x, int y) => PartAt(x, y) is { mEnable: true };

    public void SetItemTextByIndex(int x, int y, string? text)
    {
        if (PartAt(x, y) is not { } part)
            return;
        (part.mText, part.mDirty) = (text, true);
        MarkAsChanged();
    }

    /// <summary>A new run-time cell, growing the cells by doubling from 8 when none is free.</summary>
    public int GetRuntimeIndex()
    {
        RuntimeAlloc();
        return mLabels!.Length - validLabelCount--;
    }

    public void RuntimeAlloc()
    {
        if (validLabelCount > 0)
            return;
        int used = mLabels == null ? 0 : mLabels.Length - validLabelCount;
        int length =
            mLabels == null || mLabels.Length < cRuntimeCellInitSize ? cRuntimeCellInitSize : mLabels.Length * 2;
        var cells = new LabelCell[length];
        for (int i = 0; i < length; i++)
        {
            cells[i] = new LabelCell(enable: i < used);
            if (i < used)
                cells[i].Clone(mLabels![i]);
        }
        (mLabels, validLabelCount) = (cells, length - used);
    }

    /// <summary>Frees every cell for run-time use again; their contents stay.</summary>
    public void ResetLabelIndex() => validLabelCount = mLabels?.Length ?? 0;

    /// <summary>Hides every block and forgets every main text.</summary>
    public void ResetContent(UIFont? font)
    {
        // The setter passes over the font it holds already; reading the font first would report a missing one.
        bitmapFont = font;
        foreach (LabelCell cell in mLabels ?? [])
        {
            for (int k = 0; k < cell.PartCount; k++)
                cell.Part(k)!.mEnable = false;
            cell.mProperty.mText = null;
        }
        MarkAsChanged();
    }

    /// <summary>Shows a text in a run-time cell at once, which takes its printed size.</summary>
    public void RuntimeSetText(int index, string? text, bool isLink)
    {
        if (!HasCell(index) || text == mLabels![index].mProperty.mText)
            return;
        LabelCell cell = mLabels[index];
        Property part = cell.mProperty;
        (part.mDisableCollider, part.mText) = (!isLink, text);
        (cell.mFinalFontSize, mFontSize) = (cell.mFontSize, cell.mFontSize);
        OnProcessText(cell, part, runTime: true, full: true, onlyPart: false, updateFontSize: false, resetState: false);
        part.mDirty = false;
    }

    /// <summary>Moves a cell's main block; the caller lays out before the label is filled again.</summary>
    public bool UpdatePos(int index, float x, float y)
    {
        if (!HasCell(index))
            return false;
        Property part = mLabels![index].mProperty;
        (part.mDx, part.mDy) = (x, y);
        if (autoResizeMultiLabelCollider && boxCollider != null && !part.mDisableCollider)
            ResizeBoxCollider();
        return true;
    }

    /// <summary>Whether a world point lies in a cell's main block, edges included.</summary>
    public bool IsInArea(int index, float x, float y)
    {
        if (!HasCell(index))
            return false;
        Property part = mLabels![index].mProperty;
        (float hw, float hh) = (part.mWidth / 2f, part.mHeight / 2f);
        tempMin = Transform.TransformPoint(new Vector3(part.mDx - hw, part.mDy - hh, 0));
        tempMax = Transform.TransformPoint(new Vector3(part.mDx + hw, part.mDy + hh, 0));
        return x >= MathF.Min(tempMin.x, tempMax.x)
            && x <= MathF.Max(tempMin.x, tempMax.x)
            && y >= MathF.Min(tempMin.y, tempMax.y)
            && y <= MathF.Max(tempMin.y, tempMax.y);
    }

    public void MarkPropertyDirty()
    {
        if (mDirtyLock)
            return;
        foreach (LabelCell cell in mLabels ?? [])
            for (int k = 0; k < cell.PartCount; k++)
                cell.Part(k)!.mDirty = true;
    }

    public override void MarkAsChanged()
    {
        base.MarkAsChanged();
        MarkPropertyDirty();
    }

    public void OnChangeItems()
    {
        mChanged = true;
        mDirtyLock = false;
        MarkPropertyDirty();
    }

    public void UpdateLang()
    {
        if (!LangMgr.isReady)
            return;
        foreach (LabelCell cell in mLabels ?? [])
            for (int k = 0; k < cell.PartCount; k++)
                if (cell.Part(k) is { mLangId.Length: > 0 } part && LangMgr.Find(part.mLangId) is { } found)
                    (part.mText, part.mDirty) = (found, true);
    }

    /// <summary>Sets the label's final font size and loads its settings into the shared layout state.</summary>
    public void UpdateGlyphonText(int fontSize)
    {
        mFinalFontSize = fontSize;
        UpdateGlyphonText();
    }

    /// <summary>Widens the box by every enabled block, each centred on its position.</summary>
    public bool GetCorners(ref float x0, ref float y0, ref float x1, ref float y1, bool colliderOnly)
    {
        bool any = false;
        if (isValid)
            foreach (LabelCell cell in mLabels ?? [])
                for (int k = 0; k < cell.PartCount; k++)
                    if (cell.Part(k) is { mEnable: true } part && !(colliderOnly && part.mDisableCollider))
                    {
                        part.CalcCorners(ref x0, ref y0, ref x1, ref y1);
                        any = true;
                    }
        if (!any)
            (x0, y0, x1, y1) = (0, 0, 0, 0);
        return any;
    }

    public override Vector3[] worldCorners
    {
        get
        {
            (float x0, float y0, float x1, float y1) = EmptyBox;
            GetCorners(ref x0, ref y0, ref x1, ref y1, colliderOnly: false);
            return WorldCornersOfBox(x0, y0, x1, y1);
        }
    }

    public void ResizeBoxCollider()
    {
        if (boxCollider == null)
            return;
        (float x0, float y0, float x1, float y1) = EmptyBox;
        if (!GetCorners(ref x0, ref y0, ref x1, ref y1, colliderOnly: true))
        {
            boxCollider.Size = new Vector2(0.1f, 0.1f);
            return;
        }
        (float w, float h) = (MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        (boxCollider.Size, boxCollider.Offset) = (new Vector2(w, h), new Vector2(x0 + w / 2, y0 + h / 2));
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateLang();
        MarkPropertyDirty();
    }

    protected override void OnFontChanged_RequestCharacters(Font font)
    {
        mFontRequestIndex = g_fontRequestIndex;
        foreach (LabelCell cell in mLabels ?? [])
            for (int k = 0; k < cell.PartCount; k++)
                if (cell.Part(k) is { mEnable: true } part && cell.mFinalFontSize > 0)
                    font.RequestCharacters(part.mText ?? "", cell.mFinalFontSize, FontStyle.Normal);
    }

    private bool HasCell(int index) => mLabels != null && index >= 0 && index < mLabels.Length;

    private Property? PartAt(int x, int y) => HasCell(x) ? mLabels![x].Part(y) : null;
}
