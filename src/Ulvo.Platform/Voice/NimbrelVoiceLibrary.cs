using System.Buffers.Binary;
using System.Text;

namespace Ulvo.Platform.Voice;

/// <summary>
/// The voice library: live rooms, recorded messages and the microphone, against the voice service. Everything it
/// reports waits as a notice until a poll takes it, one notice a poll; all its work runs inside the calls, on the
/// game's main thread. Speech to text is not offered, and answers its failure code.
/// </summary>
public static partial class NimbrelVoiceLibrary
{
    public const int Success = 0;
    public const int ParamNull = 4097;
    public const int NeedSetAppInfo = 4098;
    public const int PollBufferTooSmall = 4101;
    public const int ParamInvalid = 4103;
    public const int OpenFileError = 4104;
    public const int NeedInit = 4105;
    public const int NoNotice = 4108;
    public const int RealTimeStateError = 8193;
    public const int QuitRoomNameError = 8195;
    public const int RecordingError = 4100;
    public const int PathAccessError = 12290;
    public const int HttpBusy = 12294;

    private const int NoticeHead = 20;

    private static readonly Queue<VoiceNotice> s_notices = new();
    private static readonly VoiceCodec s_codec = new();
    private static VoiceConnection? s_connection;
    private static string s_openId = "";
    private static bool s_appInfo;
    private static bool s_paused;

    /// <summary>The voice service, "host:port"; <c>NimbrelVoice_SetServerInfo</c> changes it.</summary>
    public static string ServerAddress { get; set; } = "127.0.0.1:7106";

    /// <summary>The game's sound; without one the library records silence and plays nothing.</summary>
    public static IVoiceSoundPort? Port { get; set; }

    public static int NimbrelVoice_CreateInstance() => Success;

    public static int NimbrelVoice_SetAppInfo(string? appId, string? appKey, string? openId)
    {
        if (string.IsNullOrEmpty(appId) || string.IsNullOrEmpty(openId))
            return ParamNull;
        (s_openId, s_appInfo) = (openId, true);
        return Success;
    }

    public static int NimbrelVoice_SetServerInfo(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return ParamNull;
        ServerAddress = url;
        return Success;
    }

    /// <summary>Connects to the voice service; rooms and files go through that connection.</summary>
    public static int NimbrelVoice_Init()
    {
        if (!s_appInfo)
            return NeedSetAppInfo;
        if (!TrySplitAddress(ServerAddress, out string host, out int port))
            return ParamInvalid;
        if (s_connection is not null)
        {
            // The rooms were joined over the connection that goes; transfers under way on it end at their deadlines.
            s_connection.Dispose();
            ForgetRooms();
            UpdateCapture();
        }
        s_connection = new VoiceConnection(host, port, s_openId);
        return Success;
    }

    public static int NimbrelVoice_SetMode(int mode) => mode is >= 0 and <= 4 ? Success : ParamInvalid;

    public static int NimbrelVoice_Pause()
    {
        s_paused = true;
        UpdateCapture();
        return Success;
    }

    public static int NimbrelVoice_Resume()
    {
        s_paused = false;
        UpdateCapture();
        return Success;
    }

    public static int NimbrelVoice_EnableLog(bool enable) => Success;

    /// <summary>
    /// Does the work that is due and writes the oldest notice into the buffer: the kind, two numbers, a text and data,
    /// little-endian. <see cref="NoNotice"/> when none waits.
    /// </summary>
    public static int NimbrelVoice_Poll(byte[]? buffer, int length)
    {
        if (buffer == null || length < NoticeHead || length > buffer.Length)
            return PollBufferTooSmall;
        Port?.Tick();
        TakeFrames();
        PumpCapture();
        CheckTalking();
        CheckDeadlines();
        CheckPlayback();
        if (!s_notices.TryDequeue(out VoiceNotice? notice))
            return NoNotice;
        WriteNotice(notice, buffer.AsSpan(0, length));
        return Success;
    }

    /// <summary>Forgets everything, as a new process would start.</summary>
    public static void Reset()
    {
        s_connection?.Dispose();
        s_connection = null;
        s_notices.Clear();
        (s_appInfo, s_paused, s_openId) = (false, false, "");
        ForgetRooms();
        ForgetFiles();
        ForgetSettings();
        ServerAddress = "127.0.0.1:7106";
        Port = null;
    }

    private static void Notify(int what, int code, int intArg2 = 0, string text = "", byte[]? data = null) =>
        s_notices.Enqueue(new VoiceNotice(what, code, intArg2, text, data ?? []));

    // A text or data that would not fit is cut; the notices that this library makes are far smaller.
    private static void WriteNotice(VoiceNotice notice, Span<byte> buffer)
    {
        byte[] text = Encoding.UTF8.GetBytes(notice.Text);
        int textLength = Math.Min(text.Length, buffer.Length - NoticeHead);
        int dataLength = Math.Min(notice.Data.Length, buffer.Length - NoticeHead - textLength);
        BinaryPrimitives.WriteInt32LittleEndian(buffer, notice.What);
        BinaryPrimitives.WriteInt32LittleEndian(buffer[4..], notice.IntArg1);
        BinaryPrimitives.WriteInt32LittleEndian(buffer[8..], notice.IntArg2);
        BinaryPrimitives.WriteInt32LittleEndian(buffer[12..], textLength);
        text.AsSpan(0, textLength).CopyTo(buffer[16..]);
        BinaryPrimitives.WriteInt32LittleEndian(buffer[(16 + textLength)..], dataLength);
        notice.Data.AsSpan(0, dataLength).CopyTo(buffer[(20 + textLength)..]);
    }

    private static void TakeFrames()
    {
        if (s_connection == null)
            return;
        while (s_connection.Frames.TryDequeue(out byte[]? frame))
        {
            try
            {
                Take(frame[0], new FrameFields(frame.AsSpan(1)));
            }
            catch (InvalidDataException)
            {
                // A frame that does not parse is dropped; the next one starts clean.
            }
        }
    }

    private static void Take(byte kind, FrameFields fields)
    {
        switch (kind)
        {
            case VoiceProtocol.Joined:
                TakeJoined(fields.Text(), fields.Int32());
                break;
            case VoiceProtocol.Heard:
                TakeHeard(fields.Text(), fields.Int32(), fields.Bytes(VoiceCodec.MaxPacket));
                break;
            case VoiceProtocol.Uploaded:
                TakeUploaded(fields.Int32(), fields.Text());
                break;
            case VoiceProtocol.Downloaded:
                int number = fields.Int32();
                bool found = fields.Byte() != 0;
                TakeDownloaded(number, found, fields.Bytes(VoiceProtocol.MaxFrame));
                break;
        }
    }

    private static double Now => Port?.Now ?? Environment.TickCount64 / 1000.0;

    private static bool Connected => s_connection is { IsAlive: true };

    private static bool TrySplitAddress(string url, out string host, out int port)
    {
        int colon = url.LastIndexOf(':');
        host = colon > 0 ? url[..colon].Trim('[', ']') : "";
        port = 0;
        return colon > 0 && int.TryParse(url[(colon + 1)..], out port) && port is > 0 and < 65536;
    }
}
