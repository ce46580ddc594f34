namespace Nimbrel;

public delegate void OnHalvexPaySvrEvenHandle(HalvexBufferBase response);

public delegate void OnHalvexPayInitHandle(Result result);

public delegate void ActionDelegate(Result result, ActionBufferBase response);

/// <summary>The game-cloud payment service.</summary>
public interface IPayService
{
    event OnHalvexPaySvrEvenHandle? PayEvent;
    event OnHalvexPayInitHandle? InitializeEvent;

    bool Initialize(HalvexBufferBase? initInfo);

    bool Pay(ActionBufferBase? payInfo);

    void Action(ActionBufferBase? info, ActionDelegate? callback);

    void ClearPayEvent();

    bool Dipose();

    object? GetExtendService();
}
