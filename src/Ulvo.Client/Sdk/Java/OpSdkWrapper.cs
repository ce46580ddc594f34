namespace Ulvo.Sdk;

/// <summary>Calls the functions of the platform's SDK wrapper by name.</summary>
public static class OpSdkWrapper
{
    // TODO: bind the wrapper class, once.
    public static void sysInit() { }

    // TODO: call the wrapper's string function of that name.
    public static string callStrSysFunc(string funcName, string? jsonParams) => "";

    // TODO: call the operator's string function of that name.
    public static string callStrOpFunc(string funcName, string? jsonParams) => "";
}
