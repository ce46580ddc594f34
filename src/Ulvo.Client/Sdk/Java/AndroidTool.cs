namespace Ulvo.Sdk;

/// <summary>The platform's tool class.</summary>
public static class AndroidTool
{
    // TODO: bind the class.
    public static void Init() { }

    // TODO: call the class's "startMemoryTick".
    public static void StartMemoryTick() { }

    // TODO: call the class's "getMemorySize": KiB in use in the low half, and the peak in the high half.
    public static long GetMemorySize() => 0;
}
