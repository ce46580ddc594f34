using System.Buffers.Binary;
using System.Collections;
using System.Net.Sockets;
using com.veldra.orlith;

namespace Ulvo.Sdk;

// The routines that send queued packets and read and deliver whole frames.
public abstract partial class AbstractTcpClient
{
    private IEnumerator SendLoop()
    {
        while (true)
        {
            Socket? socket = _socket;
            if (socket is not { Connected: true })
            {
                _sendRoutine = null;
                Close();
                yield break;
            }
            if (State == SocketState.Success && !PauseSending)
            {
                try
                {
                    while (_sendQueue.Count > 0)
                        socket.Send(SerializePacket(_sendQueue.Dequeue()));
                }
                catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
                {
                    Logger.LogError(ToString() + " 发送数据过程中发生异常 " + exception.Message);
                    _sendRoutine = null;
                    Close();
                    yield break;
                }
            }
            yield return null;
        }
    }

    private IEnumerator ReceiveLoop()
    {
        while (true)
        {
            Socket? socket = _socket;
            if (socket is not { Connected: true })
            {
                _receiveRoutine = null;
                Close();
                yield break;
            }
            bool readable = State != SocketState.Success || ReceiveAvailable(socket);
            // A handler that closed or reconnected has ended this link: its close is not this routine's to make.
            if (_socket != socket)
                yield break;
            if (!readable)
            {
                _receiveRoutine = null;
                Close();
                yield break;
            }
            yield return null;
        }
    }

    // False when the stream is broken or its length field cannot be honoured, which closes the connection.
    private bool ReceiveAvailable(Socket socket)
    {
        try
        {
            if (socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0)
                return false;
            while (_socket == socket && socket.Available > 0)
            {
                if (!_inFrame)
                {
                    if (socket.Available < HEADER_SIZE)
                        return true;
                    socket.Receive(_headerBuffer, 0, HEADER_SIZE, SocketFlags.None);
                    int length = BinaryPrimitives.ReadInt32BigEndian(_headerBuffer);
                    if (length is < 0 or > MAX_SHARED_BUFFER_LENGTH)
                    {
                        Logger.LogError("从Socket中读取数据过程中发生异常， 包体数据长度_bodyLength： " + length);
                        return false;
                    }
                    _bodyLength = length;
                    _bodyBuffer = GetBodyBuffer(length);
                    _readBodyLength = 0;
                    _inFrame = true;
                }
                if (_readBodyLength < _bodyLength)
                    _readBodyLength += socket.Receive(
                        _bodyBuffer,
                        _readBodyLength,
                        _bodyLength - _readBodyLength,
                        SocketFlags.None
                    );
                if (_readBodyLength == _bodyLength)
                    Deliver();
            }
            if (_socket == socket && _inFrame && _readBodyLength == _bodyLength)
                Deliver();
            return true;
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            Logger.LogError("从Socket中读取数据过程中发生异常， 包体数据长度_bodyLength： " + _bodyLength);
            return false;
        }
    }

    private void Deliver()
    {
        _inFrame = false;
        try
        {
            OnReceived(_bodyBuffer, _bodyLength);
        }
        catch (Exception exception)
        {
            Logger.LogError(ToString() + "  处理回包发生异常 " + exception.Message);
        }
        _bodyLength = _readBodyLength = 0;
    }

    private byte[] GetBodyBuffer(int length)
    {
        if (_sharedBuffer.Length >= length)
            return _sharedBuffer;
        int size = _sharedBuffer.Length;
        while (size < length)
            size = Math.Min(size * 2, MAX_SHARED_BUFFER_LENGTH);
        return _sharedBuffer = new byte[size];
    }
}
