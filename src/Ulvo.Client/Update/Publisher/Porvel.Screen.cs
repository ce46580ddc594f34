/*
 * Opens the update bundle, clones the update screen from it and offers small setters for its
 * parts. The bundle first waits in the shared updateBundleInfo, filled by the preload or on
 * demand. PorvelRoutine waits for its background load, and LoadUpdateAssets then moves it into
 * this driver, clears the shared slot and looks up the parts by path. A part that is not found
 * stays null, and its setter does nothing. OnDestroy stops the update, then destroys the screen
 * and unloads the bundle.
 */
using System.Collections;
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.UI;

namespace Ulvo.Update;

// The update bundle, the update screen built from it, and its popup.
public sealed partial class Porvel
{
    public const string ScreenTemplate = "Assets/Art/GUI/nimbrelUpdate/Update";

    public GameObject? m_gameObject;
    public Bundle? m_resBundle;
    public CanvasText? m_statetext;
    public CanvasText? m_progtext;
    public CanvasScrollBar? m_progbar;
    public GameObject? m_dialog;
    public CanvasText? m_appVertext;
    public CanvasText? m_sourceVertext;
    public GameObject? m_targetVer;
    public GameObject? m_testMode;
    public Font? m_font;

    private GameObject? _template;

    /// <summary>Opens the update bundle as the application wakes, and starts loading all its assets.</summary>
    public static void PreloadUpdateBundle()
    {
        LoadUpdateBundle();
        // No background load starts when the bundle could not be opened; request then stays null
        // and the routine does not wait for it.
        if (updateBundleInfo is { bundle: { } bundle } info)
            info.request = bundle.LoadAllAsync();
    }

    public void SetStateText(string? text)
    {
        if (m_statetext != null)
            m_statetext.Text = text ?? "";
    }

    public void SetProgressText(string? text)
    {
        if (m_progtext != null)
            m_progtext.Text = text ?? "";
    }

    public void SetProgress(float value)
    {
        if (m_progbar != null)
            m_progbar.Size = value;
    }

    public void SetAppVerText(string? text)
    {
        if (m_appVertext != null)
            m_appVertext.Text = text ?? "";
    }

    public void SetSourceVerText(string? text)
    {
        if (m_sourceVertext != null)
            m_sourceVertext.Text = text ?? "";
    }

    public void SetTargetVerText(string? text)
    {
        if (m_targetVer == null)
            return;
        // An empty version hides the whole target label instead of showing it blank.
        m_targetVer.SetActive(!string.IsNullOrEmpty(text));
        if (!string.IsNullOrEmpty(text) && m_targetVer.Transform.Find("Text") is { } label && label != null)
            SetText(label.GameObject, text);
    }

    public void SetTestMode(bool test)
    {
        if (m_testMode != null)
            m_testMode.SetActive(test);
    }

    public void ShowUI(bool show)
    {
        if (m_gameObject != null)
            m_gameObject.SetActive(show);
    }

    /// <summary>Shows the dialog; the first button is the child "btns/Btn2", the second "btns/Btn1".</summary>
    public void ShowPopup(string msg, string? btn1, Action? cb1, string? btn2, Action? cb2)
    {
        // Without a dialog neither callback can run, so whatever the popup was to ask stays
        // unanswered.
        if (m_dialog == null)
            return;
        m_dialog.SetActive(true);
        if (m_dialog.Transform.Find("Text") is { } text && text != null)
            SetText(text.GameObject, msg);
        SetButton("btns/Btn2", btn1, cb1);
        SetButton("btns/Btn1", btn2, cb2);
        // The animation is rewound first because the same dialog is reused, and it should play
        // again for each popup.
        if (m_dialog.GetComponent<TweenScale>() is { } tween && tween != null)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    public void HidePopup()
    {
        if (m_dialog != null)
            m_dialog.SetActive(false);
    }

    public string GetLangText(string id) => UpdaterMain.GetLangText(id);

    /// <summary>
    /// Opens a web address in the browser. The address comes with the service's custom settings, so any other kind,
    /// such as a local file that the desktop would open with whatever program it has for it, is refused.
    /// </summary>
    public void open_url(string? url)
    {
        if (
            !Uri.TryCreate(url, UriKind.Absolute, out Uri? address)
            || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp)
        )
        {
            AppLog.Warning("[Nimbrel]Porvel: '{0}' is no web address to open", url);
            return;
        }
        Internet.OpenUrl(address.AbsoluteUri);
    }

    public static string? GetTextAsset(TextAsset? asset) => asset?.Text;

    private void SetButton(string path, string? label, Action? callback)
    {
        if (m_dialog!.Transform.Find(path) is not { } button || button == null)
            return;
        if (string.IsNullOrEmpty(label))
        {
            button.GameObject.SetActive(false);
            return;
        }
        button.GameObject.SetActive(true);
        if (button.Find("Text") is { } text && text != null)
            SetText(text.GameObject, label);
        if (button.GameObject.GetComponent<CanvasButton>() is { } control && control != null)
        {
            // The button is reused between popups, so the listeners of the previous one must go,
            // or an old callback would run again.
            control.Clicked.ClearListeners();
            // Hiding is registered ahead of the callback: a callback that opens a new popup would
            // otherwise have it closed again at once.
            control.Clicked.AddListener(HidePopup);
            if (callback is not null)
                control.Clicked.AddListener(callback);
        }
    }

    private static void SetText(GameObject target, string? text)
    {
        if (target.GetComponent<CanvasText>() is { } label && label != null)
            label.Text = text ?? "";
    }

    private static void LoadUpdateBundle()
    {
        // An existing entry is kept, even one whose bundle failed to open, so the preload and the
        // later load share a single attempt.
        if (updateBundleInfo is not null)
            return;
        string path = UpdaterMain.UpdateScreenBundlePath(AssetMgr.updateAssetBundleName);
        updateBundleInfo = new UpdateBundleInfo(path) { bundle = Bundle.Open(path) };
        if (updateBundleInfo.bundle is null)
            AppLog.Error("[Nimbrel]Porvel: load update bundle failed. {0}", path);
    }

    private void DoLoadUpdateAssets()
    {
        LoadUpdateBundle();
        UpdateBundleInfo info = updateBundleInfo!;
        // Emptying the shared slot hands the bundle to this driver alone; the next driver opens
        // its own, and OnDestroy unloads this one.
        updateBundleInfo = null;
        if (info.bundle is not { } bundle)
            return;
        _template = bundle.Load<GameObject>(ScreenTemplate);
        m_resBundle = bundle;
    }

    private bool LoadUpdateAssets()
    {
        DoLoadUpdateAssets();
        // This covers both a bundle that did not open and one that lacks the screen template; the
        // caller leaves the update on false.
        if (_template == null)
        {
            AppLog.Error("[Nimbrel]Porvel: load update object failed.");
            return false;
        }
        m_gameObject = Object.Clone(_template);
        m_gameObject.Name = "Update";
        Transform root = m_gameObject.Transform;
        m_statetext = Find<CanvasText>(root, "Progress/StateText");
        m_progtext = Find<CanvasText>(root, "Progress/ProgText");
        m_progbar = Find<CanvasScrollBar>(root, "Progress/Scrollbar");
        m_dialog = root.Find("Panel")?.GameObject;
        m_appVertext = Find<CanvasText>(root, "AppVer/Text");
        m_sourceVertext = Find<CanvasText>(root, "SourceVer/Text");
        m_targetVer = root.Find("targetVer")?.GameObject;
        m_testMode = root.Find("testMode")?.GameObject;
        if (m_font != null && m_gameObject.GetComponent<ObjectRef>() is { } fonts && fonts != null)
            fonts.LoadFont(m_font);
        if (m_gameObject.GetComponent<UILoadLangText>() is { } texts && texts != null)
            texts.LoadTexts(UpdaterMain.m_texts);
        SetProgressText("");
        return true;
    }

    private static T? Find<T>(Transform root, string path)
        where T : Component =>
        root.Find(path) is { } found && found != null ? found.GameObject.GetComponent<T>() : null;

    /// <summary>
    /// Prepares the screen across several frames and then begins the update with LoadPacket. A
    /// driver told not to load assets goes straight there without a screen.
    /// </summary>
    private IEnumerator PorvelRoutine()
    {
        yield return null;
        if (!isLoadAssets)
        {
            LoadPacket();
            yield break;
        }
        // From the second load on, the game's assets are unloaded first, with a black cover hiding
        // the screen while they go.
        if (porvelLoadCount >= 2)
        {
            var black = new GameObject("black", Transform);
            black.AddComponent<TopFade>();
            yield return CoroutineTool.SafeCoroutine("Porvel.UnloadAll", UpdaterMain.UnloadAll());
            Destroy(black);
            yield return null;
        }
        // The pattern matches only a load that exists and is unfinished, so a missing entry or
        // request ends the wait at once.
        while (updateBundleInfo is { request: { IsDone: false } })
            yield return null;
        if (LoadUpdateAssets())
            LoadPacket();
        else
            Exit();
    }

    protected override void OnDestroy()
    {
        if (Global.theAppExit)
            return;
        // A driver that leaves mid-download lets its update engine go: nothing downloads or installs behind it.
        StopUpdate();
        if (m_gameObject != null)
            Destroy(m_gameObject);
        if (m_brevikUpdater != null)
            Destroy(m_brevikUpdater);
        m_resBundle?.Unload(destroyObjects: true);
        m_resBundle = null;
        AppLog.Log("[Nimbrel]Porvel已销毁！");
    }

    /// <summary>The bundle being opened, and its background load of all assets.</summary>
    public sealed class UpdateBundleInfo(string uri)
    {
        public readonly string uri = uri;
        public Bundle? bundle;
        public LoadOperation<Object[]>? request;
    }

    /// <summary>A black cover over the whole screen, above every other immediate-mode drawing.</summary>
    public sealed class TopFade : ScriptComponent
    {
        private const int CoverDepth = -1000;

        private Texture2D? _black;

        protected override void Awake()
        {
            _black = new Texture2D(1, 1, TextureFormat.RGBA32);
            _black.SetPixel(0, 0, Color.Black);
        }

        protected override void OnGui()
        {
            Gui.Depth = CoverDepth;
            Gui.DrawTexture(new Rect(-10, -10, Screen.width + 20, Screen.height + 20), _black);
        }

        protected override void OnDestroy()
        {
            if (_black != null)
                Destroy(_black);
        }
    }
}
