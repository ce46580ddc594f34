using Ulvo.Platform.Cloud;

namespace Nimbrel;

/// <summary>
/// The directory client. It forwards to the game-cloud library, which answers through the object registry by the
/// functions below; an answer that cannot be read reaches the handlers as an inner error with no record.
/// </summary>
public sealed class Vdir : HalvexObject, IVdir
{
    private static Vdir? instance;

    private Vdir()
        : base(reflectible: true, acceptUpdate: false) { }

    public static Vdir Instance => instance ??= new Vdir();

    public event Action<Result, TreeCollection?>? QueryAllEvent;
    public event Action<Result, TreeInfo?>? QueryTreeEvent;
    public event Action<Result, NodeWrapper?>? QueryLeafEvent;

    public bool Initialize(VdirInitInfo? initInfo)
    {
        byte[]? bytes = null;
        return initInfo != null
            && initInfo.Encode(ref bytes)
            && NimbrelLibrary.nimbrel_vdir_initialize(bytes, bytes.Length);
    }

    /// <summary>Pumps the library: the answers that have arrived reach the handlers now, on this thread.</summary>
    public new void Update() => NimbrelLibrary.nimbrel_vdir_update();

    public bool IsConnected() => NimbrelLibrary.nimbrel_vdir_isconnected();

    public int QueryAll() => NimbrelLibrary.nimbrel_vdir_queryall();

    public int QueryTree(int treeId) => NimbrelLibrary.nimbrel_vdir_querytree(treeId);

    public int QueryLeaf(int treeId, int leafId) => NimbrelLibrary.nimbrel_vdir_queryleaf(treeId, leafId);

    internal static void Forget() => instance = null;

    private void OnQueryAllProc(int errorCode, byte[] data) => Answer(errorCode, data, QueryAllEvent);

    private void OnQueryTreeProc(int errorCode, byte[] data) => Answer(errorCode, data, QueryTreeEvent);

    private void OnQueryLeafProc(int errorCode, byte[] data) => Answer(errorCode, data, QueryLeafEvent);

    private static void Answer<T>(int errorCode, byte[] data, Action<Result, T?>? handlers)
        where T : HalvexBufferBase, new()
    {
        var result = new Result((ErrorCode)errorCode);
        T? record = null;
        if (errorCode == 0)
        {
            record = new T();
            // A record cut short would pass for a whole answer, and the scripts would offer a server list with servers
            // missing; an answer that cannot be read is therefore a failure, not a success with half a record.
            if (!record.Decode(data))
                (result, record) = (new Result(ErrorCode.InnerError), null);
        }
        handlers?.Invoke(result, record);
    }
}
