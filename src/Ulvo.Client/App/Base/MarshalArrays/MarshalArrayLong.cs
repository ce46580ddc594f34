namespace Ulvo.App;

/// <summary>64-bit integers over native memory.</summary>
public sealed class MarshalArrayLong(int size) : MarshalArray<long>(size)
{
    private const int long_size = sizeof(long);

    public override int GetDataSize() => long_size;
}
