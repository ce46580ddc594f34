/*
 * Defines the SDK's entry points and holds their one instance. The first read of Instance builds a
 * Nimbrel, whose constructor hooks up the platform library; after Forget, the next read builds
 * another.
 */
namespace Nimbrel;

/// <summary>The root of the game-cloud SDK.</summary>
public interface INimbrel
{
    private static INimbrel? instance;

    public static INimbrel Instance => instance ??= new Nimbrel();

    void SetLogger(LogPriority priority, LogHandler handler);

    Result Initialize(InitializeInfo? initInfo);

    bool SwitchPlugin(string name);

    NimbrelConnector CreateConnection(int channel, string? url, int maxBufferSize);

    void DestroyConnector(object? connector);

    object? GetService(ServiceType type);

    nint GetConnectorFactory();

    void SetUserInfo(UserInfo userInfo);

    internal static void Forget() => instance = null;
}
