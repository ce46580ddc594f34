namespace Ulvo.App;

/// <summary>32-bit integers over native memory.</summary>
public sealed class MarshalArrayInt32(int size) : MarshalArray<int>(size)
{
    private const int int_size = sizeof(int);

    public override int GetDataSize() => int_size;
}
