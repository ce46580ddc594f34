using com.veldra.orlith;
using Ulvo.UI;

namespace Ulvo.Sdk;

/// <summary>The activity panels by name: made from the rule's templates, placed, filled with pictures, hidden and destroyed.</summary>
public static class PanelManager
{
    public const int SUCCESS = 0;
    public const int ERROR_ASSET_NOT_EXISTS = -1;
    public const int ERROR_NO_PARENT = -2;
    public const int ERROR_ALREADY_EXISTS = -3;
    public const int ERROR_TARGET_GONE = -4;

    private const string CloneSuffix = "_copy(Clone)";

    private static Dictionary<string, GameObject> _panelParentDict = [];
    private static Dictionary<string, GameObject> _panelDict = [];

    public static IReadOnlyDictionary<string, GameObject> Panels => _panelDict;

    public static void Initialize()
    {
        _panelParentDict = [];
        _panelDict = [];
    }

    public static string GetPanelAssetFullName(string panelName) =>
        OrlithSettings.GetPlatformDescription + "_" + panelName.ToLowerInvariant() + ".assetbundle";

    public static void SetPanelParent(string panelName, GameObject parent) => _panelParentDict[panelName] = parent;

    public static void CreatePanel(string panelName, Action<int>? callback)
    {
        if (Orlith.Instance.GetRemoteConfig()?.GetAssetInfo(GetPanelAssetFullName(panelName)) is not { } info)
        {
            Logger.LogError("面板不存在， " + panelName);
            callback?.Invoke(ERROR_ASSET_NOT_EXISTS);
            return;
        }
        AssetManager.GetPanelSceneObject(info, panel => OnLoaded(panel, panelName, info, callback));
    }

    public static GameObject? GetPanel(string panelName)
    {
        if (_panelDict.TryGetValue(panelName, out GameObject? panel))
            return panel;
        Logger.LogWarning("面板不存在， " + panelName);
        return null;
    }

    public static void Hide(string panelName)
    {
        if (_panelDict.TryGetValue(panelName, out GameObject? panel) && panel != null)
            panel.SetActive(false);
    }

    public static void HideAll()
    {
        foreach (string name in _panelDict.Keys.ToList())
            Hide(name);
    }

    public static void Destroy(string panelName)
    {
        if (!_panelDict.Remove(panelName, out GameObject? panel))
            return;
        if (panel != null)
            Object.Destroy(panel);
        if (Orlith.Instance.GetRemoteConfig()?.GetAssetInfo(GetPanelAssetFullName(panelName)) is { } info)
            AssetManager.ReleaseProgramAsset(info);
    }

    public static void DestroyAll()
    {
        foreach (string name in _panelDict.Keys.ToList())
            Destroy(name);
    }

    public static void ShowImage(
        string panelName,
        string url,
        GameObject? target,
        bool isCacheInMemory,
        Action<int>? callback
    )
    {
        if (!_panelDict.ContainsKey(panelName))
        {
            Logger.LogError("面板不存在, " + panelName);
            callback?.Invoke(ERROR_ASSET_NOT_EXISTS);
            return;
        }
        if (target == null)
        {
            Logger.LogError("面板中指定的go不存在, " + panelName);
            callback?.Invoke(ERROR_ALREADY_EXISTS);
            return;
        }
        UITexture widget = target.GetOrAddComponent<UITexture>();
        AssetManager.GetImage(
            url,
            isCacheInMemory,
            texture =>
            {
                if (widget == null)
                {
                    Logger.LogError("目标UITexture已经不存在");
                    AssetManager.ReleaseAsset(url);
                    callback?.Invoke(ERROR_TARGET_GONE);
                    return;
                }
                widget.mainTexture = texture;
                callback?.Invoke(SUCCESS);
            }
        );
    }

    private static void OnLoaded(
        GameObject? panel,
        string panelName,
        RemoteConfig.AssetInfo info,
        Action<int>? callback
    )
    {
        // A bundle without a template loads, but holds no panel: the script still hears that there is none.
        if (panel == null)
        {
            Logger.LogError("面板不存在， " + panelName);
            callback?.Invoke(ERROR_ASSET_NOT_EXISTS);
            return;
        }
        string name = panel.Name.Replace(CloneSuffix, "");
        panel.Name = name;
        if (_panelDict.ContainsKey(name))
        {
            Refuse("已经存在同名面板。 " + name, panel, info);
            callback?.Invoke(ERROR_ALREADY_EXISTS);
            return;
        }
        if (_panelParentDict.TryGetValue(name, out GameObject? configured) && configured == null)
        {
            Refuse("面板配置的父节点已经不存在: " + name, panel, info);
            callback?.Invoke(ERROR_NO_PARENT);
            return;
        }
        Transform parent = configured != null ? configured.Transform : Orlith.Instance.GetPanelRoot().Transform;
        panel.Transform.SetParent(parent, true);
        panel.Transform.LocalPosition = Vector3.Zero;
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalRotation = Quaternion.Identity;
        panel.SetActive(true);
        _panelDict[name] = panel;
        callback?.Invoke(SUCCESS);
    }

    private static void Refuse(string message, GameObject panel, RemoteConfig.AssetInfo info)
    {
        Logger.LogError(message);
        Orlith.Instance.ReportError(message, ErrorCodeConfig.NONE);
        AssetManager.ReleaseProgramAsset(info);
        Object.Destroy(panel);
    }
}
