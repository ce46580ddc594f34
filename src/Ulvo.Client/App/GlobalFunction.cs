using System.Diagnostics;

namespace Ulvo.App;

/// <summary>Hierarchy paths, the call stack as text, the epoch clock and the flags that the GM tool sets.</summary>
public static class GlobalFunction
{
    // Local time is counted from here, so the clock is Unix time only at UTC+8, where the servers are.
    private static readonly DateTime s_timebegin = new(1970, 1, 1, 8, 0, 0);

    private static Dictionary<string, bool>? g_gmFlag;

    public static string GetGameObjectPath(GameObject obj) => "/" + obj.Transform.Path;

    public static string GetStack() =>
        string.Join(
            '\n',
            new StackTrace()
                .GetFrames()
                .Select(frame => frame.GetMethod())
                .Select((method, index) => $"[CALL STACK][{index}]: {method?.DeclaringType?.Name}.{method?.Name}")
        );

    public static int GetTime() => (int)GetDoubleTime();

    public static double GetDoubleTime() => (Clock.Now - s_timebegin).TotalSeconds;

    public static void SetGmGlobalFlag(string name, bool value) =>
        (g_gmFlag ??= new(10, StringComparer.OrdinalIgnoreCase))[name] = value;

    public static bool IsGmGlobalFlag(string name) => g_gmFlag?.GetValueOrDefault(name) ?? false;
}
