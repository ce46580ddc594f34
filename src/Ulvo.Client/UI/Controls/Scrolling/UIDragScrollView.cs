namespace Ulvo.UI;

/// <summary>Lets its object drag a scroll view: the one that it is given, or else the one that it is in at the time.</summary>
public sealed class UIDragScrollView : UIDragScrollViewFast
{
    protected override UIScrollView? Target =>
        scrollView != null ? scrollView : GlyphonTools.FindInParents<UIScrollView>(Transform);
}
