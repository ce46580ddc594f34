/*
 * Shows the value of whichever progress bar or pop-up list is current, and keeps the old text when
 * there is none.
 */
namespace Ulvo.UI;

// For the change lists of progress bars and pop-up lists.
public partial class UILabel
{
    public void SetCurrentProgress()
    {
        if (UIProgressBar.current != null)
            text = UIProgressBar.current.value.ToString("F2");
    }

    public void SetCurrentPercent()
    {
        // A value of 0.256 gives 26%.
        if (UIProgressBar.current != null)
            text = Scalar.RoundToInt(UIProgressBar.current.value * 100) + "%";
    }

    public void SetCurrentSelection()
    {
        if (UIPopupList.current != null)
            text = UIPopupList.current.CaptionOf(UIPopupList.current.value);
    }
}
