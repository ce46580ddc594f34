using System.Collections;
using System.Net;
using System.Net.Sockets;

namespace Ulvo.Sdk;

// Resolving the host, the connecting workers and the fallback to the alternate addresses.
public abstract partial class AbstractTcpClient
{
    private static IPAddress[] ReadLocalAddresses()
    {
        try
        {
            return Dns.GetHostEntry(Dns.GetHostName()).AddressList;
        }
        catch (SocketException)
        {
            return [];
        }
    }

    private bool CanConnectAlternateIp()
    {
        bool can = _canConnectAlternateIp && (AlternateIp1 != "" || AlternateIp2 != "");
        _canConnectAlternateIp = false;
        return can;
    }

    private void Resolve(string host, int attempt)
    {
        Task.Run(async () =>
        {
            try
            {
                IPAddress[] addresses = IPAddress.TryParse(host, out IPAddress? literal)
                    ? [literal]
                    : await Dns.GetHostAddressesAsync(host);
                if (addresses.Length == 0)
                    Fail(attempt);
                else
                    StartAttempt(addresses[Random.Shared.Next(addresses.Length)], attempt);
            }
            catch (Exception exception) when (exception is SocketException or ArgumentException)
            {
                Fail(attempt);
            }
        });
    }

    // An attempt that cannot even start (no socket of that family, a port out of range) fails as one that was refused:
    // the state must never stay Connecting, which would turn every later Connect and Send away.
    private void StartAttempt(IPAddress address, int attempt)
    {
        Socket? socket = null;
        Task connecting;
        try
        {
            _address = address.ToString();
            socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp)
            {
                SendBufferSize = SEND_BUFFER_SIZE,
            };
            connecting = socket.ConnectAsync(address, _port);
        }
        catch (Exception exception)
            when (exception is SocketException or NotSupportedException or ArgumentException or ObjectDisposedException)
        {
            socket?.Dispose();
            Fail(attempt);
            return;
        }
        connecting.ContinueWith(done =>
        {
            if (done.IsCompletedSuccessfully)
                Succeed(socket, attempt);
            else
            {
                socket.Dispose();
                Fail(attempt);
            }
        });
    }

    /// <summary>An attempt to one of the alternate addresses on the same port; false when there is none to try.</summary>
    private bool ConnectAlternateIp(int attempt)
    {
        if (GetTargetIpAddress() is not { } alternate)
            return false;
        StartAttempt(alternate, attempt);
        return true;
    }

    private void Succeed(Socket socket, int attempt)
    {
        lock (_lockObj)
        {
            if (attempt == _attempt && _state == SocketState.Connecting)
            {
                _socket = socket;
                _headerBuffer = new byte[HEADER_SIZE];
                // A frame that the last link cut off must not be finished by the bytes of this one.
                (_bodyLength, _readBodyLength, _inFrame) = (0, 0, false);
                _state = SocketState.Success;
                return;
            }
        }
        socket.Dispose();
    }

    private void Fail(int attempt)
    {
        lock (_lockObj)
        {
            if (attempt != _attempt || _state != SocketState.Connecting)
                return;
        }
        if (CanConnectAlternateIp() && ConnectAlternateIp(attempt))
            return;
        lock (_lockObj)
            if (attempt == _attempt && _state == SocketState.Connecting)
                _state = SocketState.Failed;
    }

    private IEnumerator WaitForConnection()
    {
        while (true)
        {
            SocketState state = State;
            if (state == SocketState.Success)
            {
                _waitRoutine = null;
                Socket? socket = _socket;
                _receiveRoutine?.Stop();
                _sendRoutine?.Stop();
                _receiveRoutine = StartRoutine(ReceiveLoop());
                // A frame that came with the connection is read at once, and its handler may have ended the link.
                if (_socket != socket)
                    yield break;
                _sendRoutine = StartRoutine(SendLoop());
                OnConnected();
                _callback?.Invoke();
                yield break;
            }
            if (state == SocketState.Failed)
            {
                _waitRoutine = null;
                OnConnectFailed();
                _callback?.Invoke();
                yield break;
            }
            yield return null;
        }
    }
}
