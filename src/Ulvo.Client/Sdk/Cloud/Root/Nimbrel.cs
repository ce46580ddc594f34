/*
 * Implements the SDK's root by checking arguments, encoding records to bytes and calling the
 * native library. Initialize must come before CreateConnection and GetService, since both read the
 * record it leaves in NimbrelCommon. Log lines come back from the library through OnNativeLog to
 * the handler given to SetLogger.
 */
using Ulvo.Platform.Cloud;

namespace Nimbrel;

/// <summary>The game-cloud SDK's root: initialisation, plugins, log, connectors and services.</summary>
public sealed class Nimbrel : INimbrel
{
    /// <summary>
    /// Held in a field because a delegate passed to native code may be collected once no managed
    /// reference to it is left.
    /// </summary>
    private readonly NimbrelLibrary.LogCallback _onNativeLog;
    private LogHandler? logEvent;

    public Nimbrel()
    {
        _onNativeLog = OnNativeLog;
        Vl.Instance.Initialize();
    }

    public void SetLogger(LogPriority priority, LogHandler handler)
    {
        // DebugLevel has fewer steps, so Debug, Info and Warning all become Info. The library
        // still gets the unmapped priority below.
        ADebug.Level = priority switch
        {
            LogPriority.Event => DebugLevel.Event,
            LogPriority.Error => DebugLevel.Error,
            LogPriority.None => DebugLevel.None,
            _ => DebugLevel.Info,
        };
        // Set before the callback is registered, so that a line logged during registration already
        // finds the handler.
        logEvent = handler;
        NimbrelLibrary.nimbrel_setHalvexLogger((int)priority, _onNativeLog);
    }

    public Result Initialize(InitializeInfo? initInfo)
    {
        // Stored before the null check, so a null argument also clears the earlier record before
        // the exception. A record whose encoding or native start fails stays stored.
        NimbrelCommon.InitializeInfo = initInfo;
        if (initInfo == null)
            throw new ArgumentNullException(nameof(initInfo), "HalvexInfo could not be null!!");
        byte[]? bytes = null;
        if (!initInfo.Encode(ref bytes))
            return new Result(ErrorCode.InnerError);
        return new Result((ErrorCode)NimbrelLibrary.nimbrel_init(bytes, bytes.Length));
    }

    public bool SwitchPlugin(string name) => NimbrelLibrary.nimbrel_switchplugin(name);

    public NimbrelConnector CreateConnection(int channel, string? url, int maxBufferSize)
    {
        if (string.IsNullOrEmpty(url))
            throw new ArgumentException("Argument Error: url can not be null or empty");
        if (NimbrelCommon.InitializeInfo == null)
            throw new InvalidOperationException("INimbrel.Instance.Initialize must be called first!");
        var connector = new NimbrelConnector();
        // A failure becomes an exception here, so the caller only ever receives an initialised
        // connector.
        Result result = connector.Initialize(channel, url, maxBufferSize);
        return result.IsSuccess()
            ? connector
            : throw new InvalidOperationException("connector Initialize Error:" + result);
    }

    public void DestroyConnector(object? connector)
    {
        // Null and objects of other types are ignored.
        if (connector is NimbrelConnector known)
            known.Destroy();
    }

    public object? GetService(ServiceType type)
    {
        // The current plugin's own service wins, even for Account; the built-in account service is
        // only the fallback. Before Initialize this throws, because the plugin's name comes from
        // the stored record.
        if (PluginManager.Instance.GetCurrentPlugin()?.GetService(type) is { } service)
            return service;
        return type == ServiceType.Account ? HalvexAccountService.Instance : null;
    }

    public nint GetConnectorFactory() => NimbrelLibrary.nimbrel_get_connector_factory_instance();

    public void SetUserInfo(UserInfo userInfo)
    {
        byte[]? bytes = null;
        // A record that cannot be encoded is not sent, and the caller is not told.
        if (userInfo.Encode(ref bytes))
            NimbrelLibrary.nimbrel_setUserInfo(bytes, bytes.Length);
    }

    private void OnNativeLog(int priority, string text) => logEvent?.Invoke((LogPriority)priority, text);
}
