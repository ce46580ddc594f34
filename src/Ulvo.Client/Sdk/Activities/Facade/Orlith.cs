/*
 * Holds the single facade instance and the state its methods share: the role, its rule, the two
 * sockets and the delegates the game supplies. Init comes first and prepares directories, caches,
 * panels and the report connection; the rule and the broker follow once a role is set. The static
 * queries look at _instance directly, so asking them does not create the facade. Forget drops the
 * instance and resets the static helpers around it.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Ulvo.Lua;
using Ulvo.Sdk;

namespace com.veldra.orlith;

/// <summary>
/// The single entry of the in-game activities: it takes the role, fetches its rule, loads and runs the activity
/// programs in their own script state, keeps the broker and report connections and relays messages with the game.
/// </summary>
public sealed partial class Orlith
{
    private static readonly JsonSerializerOptions MessageJson = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static Orlith? _instance;

    /// <summary>
    /// Logout leaves this set, so the next role can log in without another Init.
    /// </summary>
    private bool _isInitialized;
    private Vector2 _referenceResolution;
    private GameObject? _sceneObject;
    private GameObject? _panelRoot;
    private UserData _userData = new();
    /// <summary>
    /// Null until a usable rule has arrived, and again after Logout. While it is null, reloading a
    /// group requests the rule instead of files.
    /// </summary>
    private RemoteConfig? _remoteConfig;
    private BrokerSocket? _brokerSocket;
    private QarnSocket? _qarnSocket;
    private LogHook? _logHook;
    private Action<string>? _jsonGameCallback;
    private Action<Dictionary<string, string?>>? _gameCallback;
    private Action<string>? _playSoundDelegate;
    private Func<int, Texture?>? _getIconTextureDelegate;
    private readonly Dictionary<string, GameObject> _fontDict = [];
    private int _totalGroupCount;
    /// <summary>
    /// Set to zero together with the total whenever a load starts. OnLoaded raises it and writes
    /// the cache's metadata when the two are equal, so both must be set before the first load call.
    /// </summary>
    private int _loadedGroupCount;
    private bool _isDebug;

    // Counts the logouts, so that work begun for one role can tell that the role has ended.
    private int _session;

    public static Orlith Instance => _instance ??= new Orlith();

    /// <summary>The debug flag, without making the facade.</summary>
    public static bool IsDebugFlag => _instance is { _isDebug: true };

    public static bool IsRequestingWWW => AssetManager.IsRequestingWWW() || IsDownloading;

    /// <summary>
    /// The pattern is tested first, so GetDownloadingCount is not asked before Init.
    /// </summary>
    public static bool IsDownloading => _instance is { _isInitialized: true } && _instance.GetDownloadingCount > 0;

    public bool IsInitialized => _isInitialized;

    public bool IsDebug
    {
        get => _isDebug;
        // Parsing a rule also writes this, so a value the game sets before login lasts only until
        // the rule arrives.
        set => _isDebug = value;
    }

    /// <summary>Switches the runtime's console lines on or off.</summary>
    // The value given holds: a switch that turned the lines on when asked to turn them off would mislead its caller.
    public bool EnableLogger
    {
        set => Logger.Enable = value;
    }

    public BrokerSocket? BrokerSocket => _brokerSocket;

    public QarnSocket? QarnSocket => _qarnSocket;

    public bool PauseDownloading
    {
        get => AssetManager.PauseDownloading;
        set => AssetManager.PauseDownloading = value;
    }

    public int GetDownloadingCount => AssetManager.GetDownloadingCount();

    public bool PauseSocketSending
    {
        // The sockets hold the value, not the facade: without a broker this reads false, and
        // setting it reaches only sockets that exist at that moment.
        get => _brokerSocket != null && _brokerSocket.PauseSending;
        set
        {
            if (_brokerSocket != null)
                _brokerSocket.PauseSending = value;
            if (_qarnSocket != null)
                _qarnSocket.PauseSending = value;
        }
    }

    public static void DestroyWWW() => AssetManager.DestroyWWW();

    public static void SetPauseDownloading(bool v)
    {
        // Does nothing before Init, and does not create the facade.
        if (_instance is { _isInitialized: true })
            _instance.PauseDownloading = v;
    }

    public static void GC()
    {
        if (_instance is not { _isInitialized: true })
            return;
        // Assets are released even when no script state exists; only the script's own collection
        // below needs one.
        AssetManager.DeleteZeroReferenceAsset(true);
        if (!LuaStateManager.IsInitialized)
            return;
        try
        {
            LuaStateManager.CallLuaFunction("Common.LuaGC");
        }
        catch (LuaException exception)
        {
            // A script error during collection is only logged, so it does not reach whoever asked
            // for the clean-up.
            Logger.LogError(exception.Message);
        }
    }

    public GameObject GetSceneObject() => _sceneObject ??= new GameObject("Orlith") { SurvivesSceneLoads = true };

    public LogHook? GetLogHook() => _logHook;

    public UserData GetUserData() => _userData;

    public RemoteConfig? GetRemoteConfig() => _remoteConfig;

    public bool Init(float width, float height, bool isProduct, string objectName)
    {
        // A repeated call changes nothing, not even the resolution, and says so by returning
        // false.
        if (_isInitialized)
            return false;
        _isInitialized = true;
        _referenceResolution = new Vector2(width, height);
        OrlithSettings.IsProductEnvironment = isProduct;
        _userData = new UserData();
        LocalDirectoryHelper.Initialize();
        // Has to precede GetSceneObject, which would otherwise create the default object. An
        // object that is found is used as it is; only a newly made one is told to survive scene
        // loads.
        if (objectName != "")
            _sceneObject = SceneGraph.Find(objectName) ?? new GameObject(objectName) { SurvivesSceneLoads = true };
        GameObject sdk = GetSceneObject();
        _logHook = sdk.AddComponent<LogHook>();
        CacheManager.Initialize();
        AssetManager.Initialize();
        PanelManager.Initialize();
        TextPartner.GetFont = GetFont;
        Logger.LogLevel = OrlithSettings.DEFAULT_LOG_LEVEL;
        if (_isDebug)
            Logger.LogInfo("<color=#0000ff>Orlith Init " + GetSystemInfo() + "</color>");
        // Opened here rather than at login, so errors can be reported before any role or broker
        // exists.
        _qarnSocket = sdk.AddComponent<QarnSocket>();
        _qarnSocket.Connect(OrlithSettings.GetQarnHost, OrlithSettings.GetQarnPort, null);
        return true;
    }

    public static string GetSystemInfo() =>
        "DeviceModel="
        + SystemInfo.deviceModel
        + "&DeviceName="
        + SystemInfo.deviceName
        + "&DeviceType="
        + SystemInfo.deviceType
        + "&OperatingSystem="
        + SystemInfo.operatingSystem
        + "&ProcessorType="
        + SystemInfo.processorType
        + "&SystemMemorySize="
        + SystemInfo.systemMemorySize
        + "&GraphicsDeviceName="
        + SystemInfo.graphicsDeviceName
        + "&GraphicsDeviceType="
        + SystemInfo.graphicsDeviceType;

    public void SetPanelRoot(GameObject root) => _panelRoot = root;

    public void SetPanelParent(string panelName, GameObject parent) => PanelManager.SetPanelParent(panelName, parent);

    /// <summary>
    /// The first font given under a name stays; another of that name is ignored.
    /// </summary>
    public void SetFont(GameObject font) => _fontDict.TryAdd(font.Name, font);

    public GameObject? GetFont(string name)
    {
        // An entry that compares equal to null counts as missing and is looked up again in the
        // built-in resources.
        if (_fontDict.TryGetValue(name, out GameObject? font) && font != null)
            return font;
        if (BuiltInResources.Load("Font/" + name) is GameObject resource)
        {
            // Only a hit is remembered; a font that is not found is searched for again on each
            // call.
            _fontDict[name] = resource;
            return resource;
        }
        return null;
    }

    public void SetPlaySoundDelegate(Action<string>? play) => _playSoundDelegate = play;

    public void SetIconTextureDelegate(Func<int, Texture?>? icon) => _getIconTextureDelegate = icon;

    /// <summary>
    /// Without a delegate the sound is silently skipped, just as GetIconTexture then returns null.
    /// </summary>
    public void PlaySound(string id) => _playSoundDelegate?.Invoke(id);

    public Texture? GetIconTexture(int itemId) => _getIconTextureDelegate?.Invoke(itemId);

    public void ReportError(string error, string attributeId)
    {
        // Before Init there is no socket, and the report is dropped.
        if (_qarnSocket != null)
            _qarnSocket.Report(error, attributeId);
    }

    /// <summary>Back to the state of a fresh process.</summary>
    public static void Forget()
    {
        // Takes the role, rule, counters and game delegates along, as they are instance fields.
        // The helpers below keep static state and have to be reset one by one, so a new static
        // holder needs its own line here.
        _instance = null;
        QarnSocket.Forget();
        LuaStateManager.Forget();
        AssetManager.Forget();
        CacheManager.Forget();
        LocalDirectoryHelper.Forget();
        PanelManager.Initialize();
        // The delegate is bound to the old instance and would keep it alive and answering with its
        // fonts.
        TextPartner.GetFont = null;
        Logger.Forget();
        ActivitySettings.Forget();
        OrlithSettings.IsProductEnvironment = false;
    }
}
