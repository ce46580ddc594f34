namespace Ulvo.App;

/// <summary>Bits over native memory, in 32-bit words with the lowest bit first.</summary>
public sealed unsafe class MarshalArrayBit(int size) : MarshalArray<bool>(size)
{
    private const int bit_offset = 32;

    /// <summary>The bytes that an array of so many bits takes.</summary>
    public static int GetCapacity(int size) => CountWords(size) * sizeof(uint);

    public override int GetCapacity() => GetCapacity(GetLength());

    /// <summary>The number of words.</summary>
    public override int GetDataSize() => CountWords(GetLength());

    private protected override bool Load(void* block, int key) => (Word(block, key) & Mask(key)) != 0;

    private protected override void Store(void* block, int key, bool value)
    {
        ref uint word = ref Word(block, key);
        word = value ? word | Mask(key) : word & ~Mask(key);
    }

    private static int CountWords(int size) => size / bit_offset + 1;

    private static ref uint Word(void* block, int key) => ref ((uint*)block)[key / bit_offset];

    private static uint Mask(int key) => 1u << (key % bit_offset);
}
