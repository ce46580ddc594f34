using System.Diagnostics;

namespace NimbrelVdr;

/// <summary>Lets a Vdr record show where an operation on it failed.</summary>
public static class VdrDebug
{
    private const string Prefix = "[VDR TRACE] ";

    public static void vdrTrace()
    {
        string stack = new StackTrace(fNeedFileInfo: true).ToString();
        foreach (
            string line in stack.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        )
            Console.WriteLine(Prefix + line);
    }
}
