namespace Nimbrel;

// What the library reports, by function name. A subscriber that throws costs the rest of that event, and nothing more.
public sealed partial class NimbrelConnector
{
    private void OnConnectProc(Result result, byte[] data)
    {
        Connected = result == Result.Success;
        if (data != null && data.Length > 0)
        {
            ConnectedInfo = new ConnectedInfo();
            if (!ConnectedInfo.Decode(data))
                return;
            if (ConnectedInfo.AccountInfo is { } account)
                _ = account.TokenList;
        }
        Raise(() => ConnectEvent?.Invoke(result, ConnectedInfo));
    }

    private void OnReconnectProc(Result result)
    {
        Connected = result.ErrorCode == ErrorCode.Success;
        Raise(() => ReconnectEvent?.Invoke(result));
    }

    private void OnDisconnectProc(Result result)
    {
        if (result.ErrorCode == ErrorCode.Success)
            Connected = false;
        Raise(() => DisconnectEvent?.Invoke(result));
    }

    private void OnRouteChangedProc(int result) =>
        Raise(() => RouteChangedEvent?.Invoke(unchecked((ulong)(long)result)));

    private void OnDataRecvedProc(string msg)
    {
        Connected = true;
        Raise(() => RecvedDataEvent?.Invoke());
    }

    private void OnUdpDataRecvedProc(string msg) => Raise(() => RecvedUdpDataEvent?.Invoke());

    private void OnConnectorErrorProc(Result result)
    {
        Connected = false;
        Raise(() => ErrorEvent?.Invoke(result));
    }

    private static void Raise(System.Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception)
        {
            // A subscriber's failure must not reach the library's callback.
            return;
        }
    }
}
