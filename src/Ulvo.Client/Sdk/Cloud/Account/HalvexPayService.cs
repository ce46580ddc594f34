using Library = Ulvo.Platform.Cloud.NimbrelLibrary;

namespace Nimbrel;

/// <summary>The game-cloud payment service: pay requests and actions, answered through the current plugin's records.</summary>
public sealed class HalvexPayService : HalvexObject, IPayService
{
    private readonly Dictionary<int, ActionDelegate?> actionCallbackCollection = [];
    private bool inited;

    private HalvexPayService()
        : base(reflectible: true, acceptUpdate: false) => Console.WriteLine("HalvexPayService Create!{0}", ObjectId);

    public static HalvexPayService Instance { get; } = new();

    public event OnHalvexPaySvrEvenHandle? PayEvent;
#pragma warning disable CS0067 // Kept for the interface; nothing in the service raises it.
    public event OnHalvexPayInitHandle? InitializeEvent;
#pragma warning restore CS0067

    /// <summary>The service counts as set up only when the library took the record.</summary>
    public bool Initialize(HalvexBufferBase? registerInfo)
    {
        byte[]? bytes = null;
        if (registerInfo == null || !registerInfo.Encode(ref bytes))
            return false;
        inited = Library.nimbrel_pay_Initialize(bytes, bytes.Length);
        return inited;
    }

    public bool Pay(ActionBufferBase? payInfo) => Send(payInfo, Library.nimbrel_pay_Pay);

    public bool Pay4Mounth(HalvexBufferBase? info) => Send(info, Library.nimbrel_pay_Pay4Mounth);

    public void Action(ActionBufferBase? info, ActionDelegate? callback)
    {
        byte[]? bytes = null;
        if (info == null || !info.Encode(ref bytes))
            return;
        actionCallbackCollection[info.action] = callback;
        Library.nimbrel_pay_action(bytes, bytes.Length);
    }

    public void ClearPayEvent() => PayEvent = null;

    public bool Dipose()
    {
        inited = false;
        return Library.nimbrel_pay_Dipose();
    }

    public object? GetExtendService() => null;

    private bool Send(HalvexBufferBase? request, Func<byte[]?, int, bool> send)
    {
        byte[]? bytes = null;
        if (request == null || !request.Encode(ref bytes) || !inited)
            return false;
        return send(bytes, bytes.Length);
    }

    private void OnHalvexPaySvrNotify(byte[] data)
    {
        if (PayEvent == null || PluginManager.Instance.GetCurrentPlugin() is not { } plugin || data == null)
            return;
        var code = new Action();
        if (!code.Decode(data) || plugin.CreatePayResponseInfo(code.action) is not { } record || !record.Decode(data))
            return;
        PayEvent(record);
    }

    private void OnPayActionProc(Result result, byte[] data)
    {
        if (PluginManager.Instance.GetCurrentPlugin() is not { } plugin || data == null)
            return;
        var code = new Action();
        if (!code.Decode(data) || !actionCallbackCollection.TryGetValue(code.action, out ActionDelegate? callback))
            return;
        if (plugin.CreatePayResponseAction(code.action) is not { } record || !record.Decode(data))
            return;
        try
        {
            callback?.Invoke(result, record);
        }
        catch (Exception)
        {
            // An action's callback may not break the library's callback.
            return;
        }
    }
}
