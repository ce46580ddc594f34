using System.Diagnostics.CodeAnalysis;

namespace Ulvo.UI;

/// <summary>The panel that blocks the screen behind modal windows. A click on it closes them all.</summary>
public sealed class UIModalWindow : ScriptComponent
{
    public UIPanel? mPanel;

    private const int HiddenDepth = 9;

    private static UIModalWindow? mInstance;

    private readonly List<GameObject> mModalList = [];

    [MemberNotNullWhen(true, nameof(mInstance))]
    private static bool IsReady => mInstance != null && mInstance.mPanel != null;

    /// <summary>Shows a window, and the blocker at a depth just below it.</summary>
    public static void DoModal(GameObject? ui, int depth)
    {
        if (!IsReady || ui == null)
            return;
        mInstance.mModalList.Add(ui);
        mInstance.SetBlocking(true, depth);
        ui.SetActive(true);
    }

    /// <summary>Hides a window, or all of them for null. The blocker goes with the last.</summary>
    public static void UndoModal(GameObject? ui = null)
    {
        if (!IsReady)
            return;
        if (ui is null)
        {
            // The hidden windows leave the list too: kept there, they would hold the blocker up over an empty screen
            // once the next window shown as modal was undone.
            mInstance.CloseAll();
            return;
        }
        GlyphonTools.SetActiveSelf(ui, false);
        if (mInstance.mModalList.Remove(ui) && mInstance.mModalList.TrueForAll(window => window == null))
            mInstance.CloseAll();
    }

    public static bool IsModal(GameObject? ui) => IsReady && ui != null && mInstance.mModalList.Contains(ui);

    protected override void Awake() => mInstance = this;

    private void OnClick()
    {
        if (mPanel != null)
            CloseAll();
    }

    private void CloseAll()
    {
        GameObject[] windows = [.. mModalList];
        mModalList.Clear();
        SetBlocking(false, HiddenDepth);
        foreach (GameObject window in windows)
            GlyphonTools.SetActiveSelf(window, false);
    }

    private void SetBlocking(bool blocking, int depth)
    {
        mPanel!.depth = depth;
        GameObject.SetActive(blocking);
    }
}
