using System.Diagnostics.CodeAnalysis;

namespace Ulvo.UI;

/// <summary>
/// Shows a rich markup text (runs, sizes, styles, links, sprites, textures, money and chat faces) as child widgets that
/// it places, wraps and recycles. It draws nothing itself; its size is that of the laid-out block.
/// </summary>
public sealed partial class UIRichLabel : UIWidget
{
    public UIFont? mFont;
    public int mMaxLineWidth;
    public int mLineSpacing;
    public bool mOverflowEllipsis;
    public UIMultiLabel? mMultiLabel;
    public bool mUsePrefabPool;

    [Authored]
    public string mText = "";
    public int mFontSize = 18;
    public int mImageSize = 24;
    public int mFaceShift = 4;

    public OnClickLink? onClickLink;
    public OnClickLink? onClickMultiLabel;
    public UIRichLabelPool? mRichLabelPool;

    private readonly List<RichNode> mTokenList = new(4);
    private readonly List<RichNode> mGlyphonSymbolList = [];
    private readonly Stack<int> mFontSizeStack = new(4);
    private readonly LinkedList<RichChildBase> mUsedChild = new();
    private readonly LinkedList<RichChildBase> mCacheChild = new();
    private readonly List<RichChildBase> mCurLineChild = [];
    private Vector2 mCoords;
    private Vector2 mArea;
    private int mLineCount;
    private int mCurLineHeight;
    private RichChildLabel? mPrevLabel;
    private RichChildMultiLabel? mPrevMultiLabel;
    private string? mPrevText;
    private bool mOverflow;

    public delegate void OnClickLink(GameObject go, string text);

    [AllowNull]
    public string text
    {
        get => mText;
        set => Set(ref mText, string.IsNullOrEmpty(value) ? "" : value);
    }

    public int fontSize
    {
        get => mFontSize;
        set => Set(ref mFontSize, value);
    }

    public int maxLineWidth
    {
        get => mMaxLineWidth;
        set => Set(ref mMaxLineWidth, value);
    }

    public int lineSpacing
    {
        get => mLineSpacing;
        set => Set(ref mLineSpacing, value);
    }

    public new int width => (int)mArea.x;

    public new int height => (int)mArea.y;

    public int lineCount => mLineCount;

    public Vector3 GetChildPosition(int index) => ChildAt(index)?.GetPosition() ?? Vector3.Zero;

    public Transform? GetChild(int index) => ChildAt(index) is { } child ? child.mTrans : null;

    /// <summary>Lays the text out again on children made anew, after the pool and caches were emptied.</summary>
    public void ExecuteWithReset()
    {
        mRichLabelPool?.Reset();
        mCacheChild.Clear();
        mUsedChild.Clear();
        mCurLineChild.Clear();
        if (mMultiLabel != null)
            mMultiLabel.validLabelCount = mMultiLabel.mLabels?.Length ?? 0;
        DestroyChildrenButMultiLabel();
        Execute();
    }

    /// <summary>Takes the shared spare children of that object's pool, or none.</summary>
    public void ApplyPool(GameObject? go) =>
        mRichLabelPool =
            go == null ? null
            : go.GetComponent<UIRichLabelPool>() is { } pool ? pool
            : null;

    // The multi label that the runs are written into usually sits under the rich label; it is not one of the children
    // the layout makes, and destroying it would leave the text without cells.
    private void DestroyChildrenButMultiLabel()
    {
        Transform? kept = mMultiLabel != null ? mMultiLabel.Transform : null;
        foreach (Transform child in Transform.Children.ToArray())
            if (kept == null || !kept.IsChildOf(child))
                GlyphonTools.Destroy(child);
    }

    private void Execute()
    {
        ParseText(mText, mTokenList);
        ResetContent();
        ApplyPivot();
        MarkAsChanged();
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Execute();
    }

    private RichChildBase? ChildAt(int index)
    {
        if (mUsedChild.Count == 0 || index >= mUsedChild.Count)
            return null;
        LinkedListNode<RichChildBase> node = mUsedChild.First!;
        for (int i = 1; i <= index; i++)
            node = node.Next!;
        return node.Value;
    }
}
