namespace Quorvel.ZentromAutomation;

/// <summary>The functions that the game offers the tools by name, in the order they were registered.</summary>
public static class CustomHandler
{
    private static readonly Dictionary<string, HandleCustom> dict = [];
    private static readonly List<string> keys = [];

    public static List<string> GetRegistered() => keys;

    /// <summary>Offers a function under a name; a second one of that name takes its place.</summary>
    public static void RegisterCallBack(string key, HandleCustom handler)
    {
        if (!dict.ContainsKey(key))
            keys.Add(key);
        dict[key] = handler;
    }

    public static bool UnRegisterCallBack(string key)
    {
        if (!dict.Remove(key))
            return false;
        keys.Remove(key);
        return true;
    }

    /// <summary>
    /// Whether a handler of that name exists; one that throws gives the failure instead of a result, so that the tool
    /// is not told of success with an empty text.
    /// </summary>
    public static bool Call(string? key, string? arg, out string result, out Exception? failure)
    {
        (result, failure) = ("", null);
        if (key is null || !dict.TryGetValue(key, out HandleCustom? handler))
        {
            Logger.w("UnRegitster Function ==>" + key);
            return false;
        }
        try
        {
            result = handler(arg ?? "");
        }
        catch (Exception exception)
        {
            Logger.w(exception.Message + "\n" + exception.StackTrace);
            failure = exception;
        }
        return true;
    }

    internal static void Clear()
    {
        dict.Clear();
        keys.Clear();
    }
}
