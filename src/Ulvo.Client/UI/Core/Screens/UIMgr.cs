using Ulvo.App;

namespace Ulvo.UI;

/// <summary>Finds the root and the camera of the screen UI, and keeps them.</summary>
public static class UIMgr
{
    private static Camera? uiCamera;
    private static UIRoot? mUIRoot;

    public static UIRoot? GetUIRoot()
    {
        if (mUIRoot != null)
            return mUIRoot;
        GameObject? tagged = SceneGraph.FindWithTag(Global.tagUI2D);
        if (tagged == null)
            return null;
        if (tagged.Transform.Find("Camera") is { } child)
            uiCamera = child.GetComponent<Camera>();
        return mUIRoot = tagged.GetComponent<UIRoot>();
    }

    public static Camera? GetCamera()
    {
        if (uiCamera == null)
            GetUIRoot();
        return uiCamera == null ? null : uiCamera;
    }

    /// <summary>The pixels in a UI unit when the design size just fits the screen; 1 while there is no root.</summary>
    public static float GetScreenScale() =>
        GetUIRoot() is { } root
            ? Math.Min((float)Screen.width / root.manualWidth, (float)Screen.height / root.manualHeight)
            : 1;

    /// <summary>Destroys the root, also when nothing asked for it since it was made.</summary>
    public static void Unload()
    {
        // The variants are found by the shaders of the asset index, which a reload makes anew.
        ClipShaders.Forget();
        // An update may have brought new text tables, which the next game reads afresh.
        UIAutoLabel.Forget();
        // A root left in the scene would be found by the next start, which would open its screens beside the last
        // game's.
        GameObject? root = mUIRoot != null ? mUIRoot.GameObject : SceneGraph.FindWithTag(Global.tagUI2D);
        (mUIRoot, uiCamera) = (null, null);
        if (root != null)
            Object.Destroy(root);
    }
}
