namespace Ulvo.App;

/// <summary>Bytes over native memory.</summary>
public sealed class MarshalArrayByte(int size) : MarshalArray<byte>(size)
{
    private const int byte_size = sizeof(byte);

    public override int GetDataSize() => byte_size;
}
