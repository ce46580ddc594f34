namespace Ulvo.App;

/// <summary>16-bit integers over native memory.</summary>
public sealed class MarshalArrayShort(int size) : MarshalArray<short>(size)
{
    private const int short_size = sizeof(short);

    public override int GetDataSize() => short_size;
}
