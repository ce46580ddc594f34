namespace Ulvo.App;

/// <summary>An array over a plain block of native memory that native code can be handed by pointer.</summary>
public interface IMarshalArray
{
    /// <summary>Takes a zeroed block of its own.</summary>
    void Build();

    /// <summary>Lets go of the block, and frees it unless it was borrowed.</summary>
    void Destroy();

    /// <summary>Sets every element to zero.</summary>
    void Reset();

    /// <summary>The size of the block in bytes.</summary>
    int GetCapacity();

    /// <summary>The number of elements.</summary>
    int GetLength();

    nint GetPointer();
}
