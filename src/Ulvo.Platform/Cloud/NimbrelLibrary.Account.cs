/*
 * Holds one logged-in account as ready-made record bytes in s_account, which login and token
 * refresh build, getRecord copies out, and logout or reset drops. Each call changes that state at
 * once but only queues its callback in s_answers, which PumpAnswers runs when the library's Pump
 * is called. A query made between the call and the pump therefore already sees the new state. The
 * lock-step service queues its own immediate answers in the same queue, so they are delivered in
 * order with these.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace Ulvo.Platform.Cloud;

// Accounts without a provider: no account platform is reached. The guest, automatic and account-less channels log in
// at once with the open id of the latest account-less initialisation; every other channel is not installed. Tokens
// are made here and prove nothing to anyone. Answers wait until the game pumps the library.
public static partial class NimbrelLibrary
{
    private const int NotInstalled = 11;
    private const int NoneChannel = 0;
    private const int GuestChannel = 5;
    private const int AutoLoginChannel = 6;
    private const int AccessToken = 1;
    private const int RefreshToken = 2;
    private const long TokenSeconds = 7200;

    /// <summary>
    /// Each entry holds the object id and payload captured when it was queued, so later state
    /// changes do not alter an answer already waiting.
    /// </summary>
    private static readonly ConcurrentQueue<System.Action> s_answers = new();
    private static string s_openId = "";
    private static bool s_customAccounts;
    /// <summary>
    /// Null while no one is logged in. A login or refresh replaces the array and does not write
    /// into it, so a queued answer may share it.
    /// </summary>
    private static byte[]? s_account;
    private static int s_tokenSerial;

    public static bool nimbrel_none_account_initialize(byte[]? bytes, int count)
    {
        try
        {
            var fields = new RecordFields(Slice(bytes, count));
            // A record that cannot be read leaves the previous open id in place. An empty one is
            // stored but returns false, and later logins then fall back to "guest".
            s_openId = fields.Text();
            return s_openId.Length > 0;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    public static void nimbrel_custom_account_adapter_install() => s_customAccounts = true;

    public static bool nimbrel_account_initialize(byte[]? bytes, int count)
    {
        if (bytes == null || count < 0 || count > bytes.Length)
            return false;
        // The receivers are fixed here, at the call: an object announced before the pump but after
        // this line gets no answer.
        foreach (ulong id in ObjectsOf("Nimbrel.HalvexAccountService"))
            Answer(() =>
                KirothLibrary.SendResultStructBuffer?.Invoke(
                    id,
                    "OnAccountInitializeProc",
                    ResultRecord(Success),
                    16,
                    null,
                    0
                )
            );
        return true;
    }

    public static void nimbrel_account_login(ulong id, int channel)
    {
        if (!IsLocalChannel(channel))
        {
            // A refused login leaves the current account, if there is one, as it was.
            Answer(() =>
                KirothLibrary.SendResultStructBuffer?.Invoke(id, "onLoginProc", ResultRecord(NotInstalled), 16, [], 0)
            );
            return;
        }
        // The local copy is what the answer delivers, even if a logout clears the field before the
        // pump.
        byte[] account = s_account = AccountRecord(channel);
        Answer(() =>
            KirothLibrary.SendResultStructBuffer?.Invoke(
                id,
                "onLoginProc",
                ResultRecord(Success),
                16,
                account,
                account.Length
            )
        );
    }

    public static void nimbrel_account_logout(ulong id)
    {
        s_account = null;
        Answer(() => KirothLibrary.SendResultStruct?.Invoke(id, "OnAccountLogoutProc", ResultRecord(Success), 16));
    }

    public static void nimbrel_account_reset()
    {
        s_account = null;
        foreach (ulong id in ObjectsOf("Nimbrel.HalvexAccountService"))
            Answer(() => KirothLibrary.SendResultStruct?.Invoke(id, "OnAccountResetProc", ResultRecord(Success), 16));
    }

    public static void nimbrel_account_refreshAtk(ulong id)
    {
        if (s_account == null)
        {
            Answer(() =>
                KirothLibrary.SendResultStructBuffer?.Invoke(
                    id,
                    "onAccessTokenRefresedProc",
                    ResultRecord(NoConnectionCode),
                    16,
                    [],
                    0
                )
            );
            return;
        }
        // The record begins with its channel, so the refresh keeps the login's channel. The rest
        // is rebuilt: new tokens, a new expiry and the open id as it is now.
        int channel = BinaryPrimitives.ReadInt32BigEndian(s_account);
        byte[] account = s_account = AccountRecord(channel);
        Answer(() =>
            KirothLibrary.SendResultStructBuffer?.Invoke(
                id,
                "onAccessTokenRefresedProc",
                ResultRecord(Success),
                16,
                account,
                account.Length
            )
        );
    }

    /// <summary>
    /// The current account's record. The size comes back as the bytes written, so 0 when nothing is: when no one is
    /// logged in (<c>NoConnection</c>) or the record does not fit (<c>LengthError</c>).
    /// </summary>
    public static int nimbrel_account_getRecord(ulong id, byte[]? buffer, ref int size)
    {
        if (buffer == null || size < 0 || size > buffer.Length)
        {
            size = 0;
            return InvalidArgument;
        }
        // On entry size is the room offered. It is zeroed before the checks so that each failure
        // below reports nothing written.
        int capacity = size;
        size = 0;
        if (s_account == null)
            return NoConnectionCode;
        if (s_account.Length > capacity)
            return LengthError;
        s_account.CopyTo(buffer, 0);
        size = s_account.Length;
        return Success;
    }

    /// <summary>The game id serves as the app id of the local channels.</summary>
    public static int nimbrel_account_getAppId(ulong id, char[]? buffer, int capacity, int channel)
    {
        if (buffer == null || capacity < 1 || capacity > buffer.Length)
            return InvalidArgument;
        if (!IsLocalChannel(channel))
            return NotInstalled;
        string appId = GameId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // An id as long as the capacity is refused, because one char must remain for the closing
        // zero: a five-digit id needs a capacity of at least 6.
        if (appId.Length >= capacity)
            return LengthError;
        Array.Clear(buffer, 0, capacity);
        appId.CopyTo(0, buffer, 0, appId.Length);
        return Success;
    }

    public static bool nimbrel_account_IsPlatformInstalled(int channel) => IsLocalChannel(channel);

    public static bool nimbrel_account_IsPlatformSupportApi(int channel) => IsLocalChannel(channel);

    private static bool IsLocalChannel(int channel) => channel is NoneChannel or GuestChannel or AutoLoginChannel;

    private static void Answer(System.Action answer) => s_answers.Enqueue(answer);

    private static void PumpAnswers()
    {
        // An answer that queues another has it run in this same pump, since the loop ends only
        // when the queue is empty.
        while (s_answers.TryDequeue(out System.Action? answer))
            answer();
    }

    /// <summary>
    /// The ids are copied to an array, so a callback may add or remove objects while a caller walks
    /// them.
    /// </summary>
    private static ulong[] ObjectsOf(string typeName) =>
        [.. KirothLibrary.Objects.Where(entry => entry.Value == typeName).Select(entry => entry.Key)];

    // The account record: channel, open id, user id, numeric id, then the tokens (type, value, expiry), big-endian.
    private static byte[] AccountRecord(int channel)
    {
        string openId = s_openId.Length > 0 ? s_openId : "guest";
        long expire = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + TokenSeconds;
        var record = new MemoryStream();
        WriteInt32(record, channel);
        WriteText(record, openId);
        WriteText(record, openId);
        WriteInt64(record, NumericId(openId));
        WriteInt32(record, 2);
        foreach (int type in (int[])[AccessToken, RefreshToken])
        {
            WriteInt32(record, type);
            WriteText(record, $"local-{type}-{++s_tokenSerial}");
            WriteInt64(record, expire);
        }
        return record.ToArray();
    }

    // The same open id has the same numeric id at every start; a string's own hash code changes from process to process.
    internal static uint NumericId(string openId)
    {
        uint hash = 2166136261;
        foreach (byte unit in Encoding.UTF8.GetBytes(openId))
            hash = (hash ^ unit) * 16777619;
        return hash;
    }

    private static void WriteInt32(Stream stream, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        stream.Write(bytes);
    }

    private static void WriteInt64(Stream stream, long value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(bytes, value);
        stream.Write(bytes);
    }

    /// <summary>
    /// The length prefix counts UTF-8 bytes, not chars: "é" is written as length 2 and two bytes.
    /// </summary>
    private static void WriteText(Stream stream, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        WriteInt32(stream, bytes.Length);
        stream.Write(bytes);
    }

    private static void ForgetAccounts()
    {
        // Answers still waiting are dropped undelivered. The token serial restarts as well, so
        // token values repeat after this.
        s_answers.Clear();
        (s_openId, s_customAccounts, s_account, s_tokenSerial) = ("", false, null, 0);
        s_payInited = false;
        ForgetLockStep();
    }
}
