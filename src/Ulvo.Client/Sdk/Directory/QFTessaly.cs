using Nimbrel;
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.Sdk;

/// <summary>
/// Wraps the server directory for the scripts: initialises and pumps the client, tells the scripts once it is
/// connected, runs their queries and hands the answers over as script tables.
/// </summary>
public sealed partial class QFTessaly : ScriptComponent
{
    private const string ObjectName = "QFTessaly";

    private static QFTessaly? instance;

    private IVdir? mVdir;
    private string? mOpenId;
    private string? mUrl;
    private bool mInit;
    private bool mConnected;
    private LuaFunction? onQueryTreeEvent;
    private LuaFunction? onQueryLeafEvent;

    /// <summary>Initialises the directory client; the callbacks of the first call stay, later calls only reset it.</summary>
    public static void Init(
        string? url,
        string? openId,
        bool enableManualUpdate,
        LuaFunction? onQueryTree,
        LuaFunction? onQueryLeaf
    )
    {
        if (instance == null)
        {
            var holder = new GameObject(ObjectName);
            if (GameApp.m_Instance != null)
                holder.Transform.SetParent(GameApp.m_Instance.Transform);
            instance = holder.AddComponent<QFTessaly>();
            instance.onQueryTreeEvent = onQueryTree;
            instance.onQueryLeafEvent = onQueryLeaf;
            instance.SetUp();
        }
        instance.Reset(url, openId);
    }

    public static int QueryTree(int treeId)
    {
        if (instance == null || instance.mVdir == null)
        {
            AppLog.Error("QFTessaly vdir is null, please Initialize first!");
            return instance == null ? -1 : -3;
        }
        if (!instance.mVdir.IsConnected())
        {
            AppLog.Error("QFTessaly vdir has not connected, please try again after vdir is Connected");
            return -2;
        }
        instance.mVdir.QueryTree(treeId);
        return 0;
    }

    public static int QueryLeaf(int treeId, int leafId)
    {
        if (instance == null)
        {
            AppLog.Error("QFTessaly instance is null, please Initialize first!");
            return -1;
        }
        if (instance.mVdir == null)
        {
            AppLog.Error("QFTessaly vdir is null, please Initialize first!");
            return -3;
        }
        if (!instance.mVdir.IsConnected())
        {
            AppLog.Error("QFTessaly vdir has not connected, please try later");
            return -2;
        }
        instance.mVdir.QueryLeaf(treeId, leafId);
        return 0;
    }

    /// <summary>Lets go of the client, which stays initialised, and removes the component.</summary>
    public static void TessalyDestroy()
    {
        if (instance == null)
            return;
        instance.Unsubscribe();
        Destroy(instance.GameObject);
        instance = null;
    }

    internal static void Forget() => instance = null;

    protected override void Update()
    {
        if (mVdir != null && mInit)
            mVdir.Update();
        if (!mConnected && mVdir != null && mVdir.IsConnected())
        {
            mConnected = true;
            LuaMgr.Call("lua_tessaly", "OnVdirConnect");
        }
    }

    // The client outlives the component, so a component destroyed along with its object must stop hearing answers,
    // or its callbacks would run beside those of the next one.
    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (mVdir == null)
            return;
        mVdir.QueryTreeEvent -= OnQueryTree;
        mVdir.QueryLeafEvent -= OnQueryLeaf;
    }

    private void SetUp()
    {
        mVdir = VdirFactory.CreateInstance();
        mVdir.QueryTreeEvent += OnQueryTree;
        mVdir.QueryLeafEvent += OnQueryLeaf;
        mInit = true;
    }

    private void Reset(string? url, string? openId)
    {
        (mUrl, mOpenId) = (url, openId);
        mConnected = false;
        mVdir?.Initialize(new VdirInitInfo { Url = url, OpenID = openId });
        if (Global.showNetMsg)
            AppLog.Log("INimbrel: Tessaly_reset url=" + url + ", openId=" + openId);
    }
}
