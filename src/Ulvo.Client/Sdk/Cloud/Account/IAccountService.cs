namespace Nimbrel;

public delegate void AccountInitializeHandle(Result result, HalvexBufferBase? initInfo);

public delegate void AccountLoginHandle(Result result, AccountInfo? accountInfo);

public delegate void AccountLogoutHandle(Result result);

public delegate void AccountResetHandle(Result result);

public delegate void RefreshAccessTokenHandler(Result result, List<Token>? tokens);

/// <summary>The game-cloud account service: login channels, tokens and the current account.</summary>
public interface IAccountService
{
    event AccountInitializeHandle? InitializeEvent;
    event AccountLoginHandle? LoginEvent;
    event AccountLogoutHandle? LogoutEvent;
    event AccountResetHandle? ResetEvent;
    event RefreshAccessTokenHandler? RefreshAtkEvent;

    bool Initialize(HalvexBufferBase? initInfo);

    void Login(ChannelType channel);

    void Logout();

    Result GetRecord(ref AccountInfo accountInfo);

    string GetAppId(ChannelType platform);

    void RefreshAccessToken();

    bool IsPlatformInstalled(ChannelType platform);

    bool IsPlatformSupportApi(ChannelType platform);

    void Reset();
}
