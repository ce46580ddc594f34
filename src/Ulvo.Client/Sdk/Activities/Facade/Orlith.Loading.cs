using Ulvo.Sdk;

namespace com.veldra.orlith;

public sealed partial class Orlith
{
    public void SetUserData(Dictionary<string, string> dict)
    {
        if (!_userData.IsRoleEmpty)
        {
            _userData.Refresh(dict);
            return;
        }
        dict[nameof(UserData.sSdkVersion)] = OrlithSettings.GetSdkVersion;
        _userData.Assign(dict);
        if (_isDebug)
            Logger.LogInfo(_userData.ToString());
        LoadRemoteConfig(_userData);
    }

    public void LoadRemoteConfig(UserData userData) => AssetManager.LoadRemoteConfig(userData, OnGetRemoteConfig);

    public void LoadProgramAsset()
    {
        if (_remoteConfig is null)
            return;
        _totalGroupCount = _remoteConfig.assetInfoListDict.Count;
        _loadedGroupCount = 0;
        foreach ((string group, List<RemoteConfig.AssetInfo> files) in _remoteConfig.assetInfoListDict)
            AssetManager.LoadProgramAssetList(group, files, OnLoaded);
    }

    /// <summary>The user's reload of one group. The counters change only when a load really starts.</summary>
    public void LoadProgramAsset(string group)
    {
        Logger.Log("用户发起重连请求");
        if (_userData.IsRoleEmpty)
            return;
        if (_remoteConfig is not null)
        {
            if (
                !_remoteConfig.assetInfoListDict.TryGetValue(group, out List<RemoteConfig.AssetInfo>? files)
                || LuaStateManager.IsGroupLuaExecuting(group)
                || CacheManager.Loader is { } loader && loader.IsGroupLoading(group)
            )
                return;
            _totalGroupCount = 1;
            _loadedGroupCount = 0;
            AssetManager.LoadProgramAssetList(group, files, OnLoaded);
        }
        else
            LoadRemoteConfig(_userData);
        ReportError("用户成功发起重连请求!", ErrorCodeConfig.START_RELOAD);
    }

    public bool IsProgramAssetReady(string group) =>
        _remoteConfig is not null
        && _remoteConfig.assetInfoListDict.TryGetValue(group, out List<RemoteConfig.AssetInfo>? files)
        && CacheManager.IsProgramAssetExists(files);

    public void GetImage(string url, Action<Texture2D?>? callback) => AssetManager.GetImage(url, false, callback);

    public void ClearCahce(string url, bool isReleaseNow) => AssetManager.ClearCache(url, isReleaseNow);

    public Dictionary<string, int> GetAssetReferenceCountDict() => AssetPool.GetAssetReferenceCountDict();

    public void PresetFiles(string? programAssetFolder, string? imageAssetFolder)
    {
        InnerPresetFiles(programAssetFolder, LocalDirectoryHelper.GetProgramAssetFolderPath(), ".assetbundle");
        InnerPresetFiles(imageAssetFolder, LocalDirectoryHelper.GetAssetFolderPath(), ".png");
    }

    public void InnerPresetFiles(string? source, string target, string postfix)
    {
        try
        {
            if (Directory.Exists(target) && Directory.EnumerateFiles(target).Any())
                return;
            Logger.Log("开始写入预置文件");
            if (source is null)
                throw new DirectoryNotFoundException("no preset folder");
            foreach (string file in Directory.GetFiles(source))
                File.Copy(file, Path.Combine(target, Path.GetFileName(file).Replace(".bytes", postfix)), false);
        }
        // A folder name that is no path at all fails as a missing folder does: the cache stays without presets.
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Logger.LogError("放置预置文件失败， " + exception.Message);
            ReportError(exception.Message, ErrorCodeConfig.PRESET_FILES_FAILED);
        }
    }

    /// <summary>
    /// Ends the role: connections closed, panels destroyed, script state reset, loads and the role's rule forgotten.
    /// What is still in flight for it is answered to nobody.
    /// </summary>
    public void Logout()
    {
        if (!_isInitialized)
            return;
        _session++;
        try
        {
            HostInterface.EndSession();
            if (_qarnSocket != null)
                _qarnSocket.Close();
            if (_brokerSocket != null)
                _brokerSocket.Close();
            _userData.Clear();
            PanelManager.DestroyAll();
            LuaStateManager.Reset();
            AssetManager.Clear();
            // The rule was the old role's: until the next role's rule has come, a reload asks for that one instead
            // of running the old role's groups for a role that may have none.
            _remoteConfig = null;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Logger.LogError("Orlith Logout发生异常: " + exception.Message);
        }
    }

    private void OnGetRemoteConfig(RemoteConfig config)
    {
        // A reload while an earlier request still retries sets two requests going for one role. The rule that came
        // first stays with the state and broker made for it: a second would close a state whose groups already run.
        if (_remoteConfig is not null)
            return;
        if (config.IsError || config.IsEmpty)
        {
            SendOwn("orlithError", "content", "cgiFailed");
            return;
        }
        if (_isDebug)
        {
            Logger.LogInfo(_userData.ToString());
            Logger.LogInfo("<color=#00ff00>匹配到管理端规则：</color>  " + config.ruleId);
        }
        _remoteConfig = config;
        LuaStateManager.Initialize();
        ReplaceBroker();
        _brokerSocket!.AlternateIp1 = config.brokerAlternateIp1;
        _brokerSocket.AlternateIp2 = config.brokerAlternateIp2;
        _brokerSocket.Connect(config.brokerHost, config.brokerPort, OnBrokerConnected);
    }

    // One broker a role: the component of an earlier login goes before the new one comes.
    private void ReplaceBroker()
    {
        if (_brokerSocket != null)
        {
            _brokerSocket.Close();
            Object.Destroy(_brokerSocket);
        }
        _brokerSocket = GetSceneObject().AddComponent<BrokerSocket>();
    }

    private void OnBrokerConnected() => LoadProgramAsset();

    private void OnLoaded(string group, List<RemoteConfig.AssetInfo> fileInfoList)
    {
        _loadedGroupCount++;
        if (_loadedGroupCount == _totalGroupCount)
            CacheManager.WriteProgramAssetMeta();
        int session = _session;
        SendOwn("assetLoadComplete", "name", group);
        // The game may end the role in its answer to that message, and the group is then no longer the role's to run.
        if (session == _session)
            LuaStateManager.DoLuaFileInFileInfoList(group, fileInfoList);
    }
}
