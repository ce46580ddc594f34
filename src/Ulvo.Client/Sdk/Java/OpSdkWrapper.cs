using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Platform.Java;

namespace Ulvo.Sdk;

/// <summary>
/// The one road to the studio's Java SDK wrapper and to the SDK adaptors in the process, and back from both to the
/// scripts' <c>op_sdk.callLua</c>. One component sits on the application object, for the engine messages that the
/// Java side sends there; all state is static.
/// </summary>
public sealed partial class OpSdkWrapper : ScriptComponent
{
    private const string WrapperClass = "net.quillfen.zentromwrapper.ZentromWrapper";

    private static JavaClassHandle? sdkWrapper;
    private static object? opSdk;
    private static object? kestra;
    private static bool hasInit;

    /// <summary>Binds the wrapper class once; a failure is logged, and the next call tries again.</summary>
    public static void sysInit()
    {
        if (sdkWrapper != null)
            return;
        try
        {
            sdkWrapper = new JavaClassHandle(WrapperClass);
        }
        catch (Exception exception)
        {
            AppLog.Error("--------got exception: ({1}){0}-----------", exception.Message, exception.GetType().FullName);
        }
        if (sdkWrapper == null)
            AppLog.Warning("-------no class-------");
    }

    public static void callVoidOpFunc(string? funcName, string? jsonParams) =>
        CallJava<object>(nameof(callVoidOpFunc), funcName, jsonParams, null);

    public static bool callBoolOpFunc(string? funcName, string? jsonParams) =>
        CallJava(nameof(callBoolOpFunc), funcName, jsonParams, false);

    public static string? callStrOpFunc(string? funcName, string? jsonParams) =>
        CallJava(nameof(callStrOpFunc), funcName, jsonParams, "");

    public static void callVoidSysFunc(string? funcName, string? jsonParams) =>
        CallJava<object>(nameof(callVoidSysFunc), funcName, jsonParams, null);

    public static bool callBoolSysFunc(string? funcName, string? jsonParams) =>
        CallJava(nameof(callBoolSysFunc), funcName, jsonParams, false);

    public static string? callStrSysFunc(string? funcName, string? jsonParams) =>
        CallJava(nameof(callStrSysFunc), funcName, jsonParams, "");

    /// <summary>The call stored on the Java side under a decimal id; null when that fails.</summary>
    public static string? getCallLuaInfoById(string? idText)
    {
        try
        {
            int id = int.Parse(idText!, System.Globalization.NumberStyles.AllowLeadingSign, null);
            if (sdkWrapper == null)
                throw new InvalidOperationException("sdkWrapper not initialized");
            string text = new(sdkWrapper.CallStatic<char[]>("getCallLuaInfoById", id));
            if (text.Length == 0)
                AppLog.Warning("Try to get call info from char[] type field, failed");
            return text;
        }
        catch (Exception exception)
        {
            AppLog.Warning("callLuaScriptFromJava exception: {0}", exception.ToString());
            return null;
        }
    }

    /// <summary>Binds the wrapper and finds the adaptors, once.</summary>
    public static void onInit()
    {
        if (hasInit)
            return;
        attach2App();
        sysInit();
        string? opName = callStrOpFunc("getOpName", null);
        if (!string.IsNullOrEmpty(opName))
        {
            try
            {
                opSdk = CreateAdaptor(opName + "Lib");
            }
            catch (Exception exception)
            {
                opSdk = null;
                AppLog.Log("can't get motrix sdk: {0}", exception.Message);
            }
        }
        hasInit = true;
        try
        {
            kestra = CreateAdaptor(nameof(NimbrelVoiceWrapper));
        }
        catch (Exception exception)
        {
            AppLog.Log("can't get NimbrelVoiceWrappe: {0}", exception.Message);
        }
    }

    /// <summary>Puts a component on the application object, where the Java side's messages arrive.</summary>
    public static void attach2App()
    {
        if (GameApp.m_Instance != null)
            GameApp.m_Instance.GameObject.AddComponent<OpSdkWrapper>();
    }

    /// <summary>The engine message by which the Java side hands the scripts a call it stored under an id.</summary>
    public void callLuaScriptFromJava(string? idText) => callLuaScript(getCallLuaInfoById(idText));

    /// <summary>The engine message that hands the scripts a call text.</summary>
    public void callLuaScript(string? callInfo) => LuaMgr.Call("op_sdk", "callLua", callInfo);

    /// <summary>Forgets the binding and the adaptors, as a new process would start.</summary>
    internal static void Forget()
    {
        sdkWrapper = null;
        opSdk = null;
        kestra = null;
        hasInit = false;
    }

    private static T? CallJava<T>(string operation, string? funcName, string? jsonParams, T? fallback)
    {
        if (sdkWrapper == null)
        {
            AppLog.Warning("sdkWrapper not initialized");
            return fallback;
        }
        string? parameters = jsonParams == "null" ? null : jsonParams;
        try
        {
            if (typeof(T) == typeof(object))
            {
                sdkWrapper.CallStatic(operation, funcName, parameters);
                return fallback;
            }
            return sdkWrapper.CallStatic<T>(operation, funcName, parameters);
        }
        catch (Exception exception)
        {
            AppLog.Warning(
                "--------" + operation + " {2}: got exception: ({1}){0}-----------",
                exception.Message,
                exception.GetType().FullName,
                funcName
            );
            return fallback;
        }
    }
}
