using Library = Ulvo.Platform.Cloud.NimbrelLibrary;

namespace Nimbrel;

/// <summary>The game-cloud account service: login channels, tokens and the current account.</summary>
public sealed class HalvexAccountService : HalvexObject, IAccountService
{
    private const int RecordBuffer = 4096;
    private const int AppIdCharacters = 128;
    private const int AccountInitialisation = 101;

    private HalvexAccountService()
        : base(reflectible: true, acceptUpdate: false) { }

    public static HalvexAccountService Instance { get; } = new();

    public event AccountInitializeHandle? InitializeEvent;
    public event AccountLoginHandle? LoginEvent;
    public event AccountLogoutHandle? LogoutEvent;
    public event AccountResetHandle? ResetEvent;
    public event RefreshAccessTokenHandler? RefreshAtkEvent;

    public bool Initialize(HalvexBufferBase? initInfo)
    {
        byte[]? bytes = null;
        if (initInfo == null || !initInfo.Encode(ref bytes) || bytes.Length == 0)
            return false;
        return Library.nimbrel_account_initialize(bytes, bytes.Length);
    }

    public void Login(ChannelType platform) => Library.nimbrel_account_login(ObjectId, (int)platform);

    public void Logout() => Library.nimbrel_account_logout(ObjectId);

    public void Reset() => Library.nimbrel_account_reset();

    public void RefreshAccessToken() => Library.nimbrel_account_refreshAtk(ObjectId);

    /// <summary>Decodes the current account into the record whenever bytes came back.</summary>
    public Result GetRecord(ref AccountInfo accountInfo)
    {
        var buffer = new byte[RecordBuffer];
        int size = buffer.Length;
        var result = new Result((ErrorCode)Library.nimbrel_account_getRecord(ObjectId, buffer, ref size));
        if (size > 0 && !accountInfo.Decode(buffer[..size]))
            return Result.InnerError;
        return result;
    }

    public string GetAppId(ChannelType platform)
    {
        var buffer = new char[AppIdCharacters];
        var code = (ErrorCode)Library.nimbrel_account_getAppId(ObjectId, buffer, buffer.Length, (int)platform);
        string text = new string(buffer).TrimEnd('\0');
        return code == ErrorCode.Success && text.Length > 0 ? text : "";
    }

    public bool IsPlatformInstalled(ChannelType platform) => Library.nimbrel_account_IsPlatformInstalled((int)platform);

    public bool IsPlatformSupportApi(ChannelType platform) =>
        Library.nimbrel_account_IsPlatformSupportApi((int)platform);

    [Obsolete("Obsolete since 1.1.6, use Initialize instead")]
    public void SetPermission(uint permission) =>
        throw new NotSupportedException("Obsolete since 1.1.6, use Initialize instead");

    private void OnAccountInitializeProc(Result result, byte[] data)
    {
        if (PluginManager.Instance.GetCurrentPlugin() is not { } plugin)
            return;
        HalvexBufferBase? record = plugin.CreateResponseInfo(AccountInitialisation);
        if (record != null && !record.Decode(data))
            return;
        Quietly(() => InitializeEvent?.Invoke(result, record));
    }

    private void onLoginProc(Result result, byte[] data)
    {
        if (data == null)
            return;
        AccountInfo? account = null;
        if (result == Result.Success)
        {
            account = new AccountInfo();
            if (!account.Decode(data))
                return;
            _ = account.TokenList;
        }
        Quietly(() => LoginEvent?.Invoke(result, account));
    }

    private void OnAccountLogoutProc(Result result) => Quietly(() => LogoutEvent?.Invoke(result));

    private void OnAccountResetProc(Result result) => Quietly(() => ResetEvent?.Invoke(result));

    private void onAccessTokenRefresedProc(Result result, byte[] data)
    {
        AccountInfo? account = null;
        if (data == null)
            result = Result.Empty;
        else if (result == Result.Success)
        {
            account = new AccountInfo();
            if (!account.Decode(data))
                result = Result.InnerError;
        }
        RefreshAtkEvent?.Invoke(result, account?.TokenList);
    }

    private static void Quietly(System.Action raise)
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
