using Ulvo.App;

namespace Ulvo.World;

/// <summary>Sets every element of an array back to zero or null.</summary>
public static class DataTool
{
    public static void ResetArray<T>(T[]? array) => array.AsSpan().Clear();

    public static void ResetArray(RawArrayInt array)
    {
        for (int i = 0; i < array.Length; i++)
            array[i] = 0;
    }
}
