using System.IO.Hashing;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Ulvo.Native.Packages;

/// <summary>
/// The checksum that a package keeps of each entry's stored bytes: the 64-bit XXH3 hash with seed 0, as
/// <see cref="XxHash3.HashToUInt64(ReadOnlySpan{byte}, long)"/> gives it. An entry is checked at every read, so a long
/// one is hashed here in the processor's widest vectors. Each stripe of 64 bytes adds two terms to the accumulators,
/// its lanes swapped in pairs and the product of its keyed halves; they are summed before they meet the accumulators,
/// as addition allows, so that one addition a stripe lies on the path from each stripe to the next. Short inputs, and
/// processors without AVX2, go to the library.
/// </summary>
internal static unsafe class StoredChecksum
{
    private const int StripeLength = 64;
    private const int SecretLength = 192;
    private const int SecretStep = 8;
    private const int StripesPerBlock = (SecretLength - StripeLength) / SecretStep;
    private const int BlockLength = StripeLength * StripesPerBlock;

    /// <summary>Inputs up to this long take the hash's other forms, which the library gives.</summary>
    private const int LongestShortInput = 240;

    private const int ScrambleKeyAt = SecretLength - StripeLength;
    private const int LastStripeKeyAt = SecretLength - StripeLength - 7;
    private const int MergeKeyAt = 11;

    private const ulong Prime32_1 = 0x9E3779B1;
    private const ulong Prime32_2 = 0x85EBCA77;
    private const ulong Prime32_3 = 0xC2B2AE3D;
    private const ulong Prime64_1 = 0x9E3779B185EBCA87;
    private const ulong Prime64_2 = 0xC2B2AE3D27D4EB4F;
    private const ulong Prime64_3 = 0x165667B19E3779F9;
    private const ulong Prime64_4 = 0x85EBCA77C2B2AE63;
    private const ulong Prime64_5 = 0x27D4EB2F165667C5;
    private const ulong AvalancheMultiplier = 0x165667919E3779F9;

    /// <summary>The hash's default secret.</summary>
    // csharpier-ignore
    private static ReadOnlySpan<byte> Secret =>
        [
            0xb8, 0xfe, 0x6c, 0x39, 0x23, 0xa4, 0x4b, 0xbe, 0x7c, 0x01, 0x81, 0x2c, 0xf7, 0x21, 0xad, 0x1c,
            0xde, 0xd4, 0x6d, 0xe9, 0x83, 0x90, 0x97, 0xdb, 0x72, 0x40, 0xa4, 0xa4, 0xb7, 0xb3, 0x67, 0x1f,
            0xcb, 0x79, 0xe6, 0x4e, 0xcc, 0xc0, 0xe5, 0x78, 0x82, 0x5a, 0xd0, 0x7d, 0xcc, 0xff, 0x72, 0x21,
            0xb8, 0x08, 0x46, 0x74, 0xf7, 0x43, 0x24, 0x8e, 0xe0, 0x35, 0x90, 0xe6, 0x81, 0x3a, 0x26, 0x4c,
            0x3c, 0x28, 0x52, 0xbb, 0x91, 0xc3, 0x00, 0xcb, 0x88, 0xd0, 0x65, 0x8b, 0x1b, 0x53, 0x2e, 0xa3,
            0x71, 0x64, 0x48, 0x97, 0xa2, 0x0d, 0xf9, 0x4e, 0x38, 0x19, 0xef, 0x46, 0xa9, 0xde, 0xac, 0xd8,
            0xa8, 0xfa, 0x76, 0x3f, 0xe3, 0x9c, 0x34, 0x3f, 0xf9, 0xdc, 0xbb, 0xc7, 0xc7, 0x0b, 0x4f, 0x1d,
            0x8a, 0x51, 0xe0, 0x4b, 0xcd, 0xb4, 0x59, 0x31, 0xc8, 0x9f, 0x7e, 0xc9, 0xd9, 0x78, 0x73, 0x64,
            0xea, 0xc5, 0xac, 0x83, 0x34, 0xd3, 0xeb, 0xc3, 0xc5, 0x81, 0xa0, 0xff, 0xfa, 0x13, 0x63, 0xeb,
            0x17, 0x0d, 0xdd, 0x51, 0xb7, 0xf0, 0xda, 0x49, 0xd3, 0x16, 0x55, 0x26, 0x29, 0xd4, 0x68, 0x9e,
            0x2b, 0x16, 0xbe, 0x58, 0x7d, 0x47, 0xa1, 0xfc, 0x8f, 0xf8, 0xb8, 0xd1, 0x7a, 0xd0, 0x31, 0xce,
            0x45, 0xcb, 0x3a, 0x8f, 0x95, 0x16, 0x04, 0x28, 0xaf, 0xd7, 0xfb, 0xca, 0xbb, 0x4b, 0x40, 0x7e,
        ];

    private static readonly int Widest =
        Avx512F.IsSupported ? 512
        : Avx2.IsSupported ? 256
        : 0;

    /// <summary>The vector widths that this processor can hash in; 0 stands for the library.</summary>
    internal static IEnumerable<int> Widths => new[] { 512, 256, 0 }.Where(width => width <= Widest);

    public static ulong Of(ReadOnlySpan<byte> bytes) => Of(bytes, Widest);

    /// <param name="width">One of <see cref="Widths"/>.</param>
    internal static ulong Of(ReadOnlySpan<byte> bytes, int width)
    {
        if (bytes.Length <= LongestShortInput || width == 0)
            return XxHash3.HashToUInt64(bytes);
        fixed (byte* input = bytes)
        fixed (byte* secret = Secret)
        {
            Span<ulong> lanes = stackalloc ulong[8];
            if (width == 512)
                Accumulate512(input, bytes.Length, secret).CopyTo(lanes);
            else
                Accumulate256(input, bytes.Length, secret, lanes);
            return Merge(lanes, bytes.Length, secret);
        }
    }

    // Compiled at once with full optimisation, as a loop of vector code is many times slower in the first tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector512<ulong> Accumulate512(byte* input, int length, byte* secret)
    {
        Vector512<ulong> acc = Vector512.Create(
            Prime32_3,
            Prime64_1,
            Prime64_2,
            Prime64_3,
            Prime64_4,
            Prime32_2,
            Prime64_5,
            Prime32_1
        );
        Vector512<ulong> scrambleKey = Vector512.Load((ulong*)(secret + ScrambleKeyAt));
        int blocks = (length - 1) / BlockLength;
        for (int block = 0; block < blocks; block++)
        {
            byte* stripes = input + block * BlockLength;
            for (int stripe = 0; stripe < StripesPerBlock; stripe++)
                acc = Stripe(acc, stripes + stripe * StripeLength, secret + stripe * SecretStep);
            acc ^= Vector512.ShiftRightLogical(acc, 47) ^ scrambleKey;
            acc = TimesPrime(acc);
        }
        byte* rest = input + blocks * BlockLength;
        int restStripes = (length - 1 - blocks * BlockLength) / StripeLength;
        for (int stripe = 0; stripe < restStripes; stripe++)
            acc = Stripe(acc, rest + stripe * StripeLength, secret + stripe * SecretStep);
        return Stripe(acc, input + length - StripeLength, secret + LastStripeKeyAt);
    }

    // The eight accumulators as two halves, each the lanes of one half of a stripe.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Accumulate256(byte* input, int length, byte* secret, Span<ulong> lanes)
    {
        Vector256<ulong> low = Vector256.Create(Prime32_3, Prime64_1, Prime64_2, Prime64_3);
        Vector256<ulong> high = Vector256.Create(Prime64_4, Prime32_2, Prime64_5, Prime32_1);
        Vector256<ulong> lowKey = Vector256.Load((ulong*)(secret + ScrambleKeyAt));
        Vector256<ulong> highKey = Vector256.Load((ulong*)(secret + ScrambleKeyAt + 32));
        int blocks = (length - 1) / BlockLength;
        for (int block = 0; block < blocks; block++)
        {
            byte* stripes = input + block * BlockLength;
            for (int stripe = 0; stripe < StripesPerBlock; stripe++)
            {
                byte* data = stripes + stripe * StripeLength;
                byte* key = secret + stripe * SecretStep;
                low = Stripe(low, data, key);
                high = Stripe(high, data + 32, key + 32);
            }
            low = TimesPrime(low ^ Vector256.ShiftRightLogical(low, 47) ^ lowKey);
            high = TimesPrime(high ^ Vector256.ShiftRightLogical(high, 47) ^ highKey);
        }
        byte* rest = input + blocks * BlockLength;
        int restStripes = (length - 1 - blocks * BlockLength) / StripeLength;
        for (int stripe = 0; stripe < restStripes; stripe++)
        {
            byte* data = rest + stripe * StripeLength;
            byte* key = secret + stripe * SecretStep;
            low = Stripe(low, data, key);
            high = Stripe(high, data + 32, key + 32);
        }
        byte* last = input + length - StripeLength;
        Stripe(low, last, secret + LastStripeKeyAt).CopyTo(lanes);
        Stripe(high, last + 32, secret + LastStripeKeyAt + 32).CopyTo(lanes[4..]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<ulong> Stripe(Vector512<ulong> acc, byte* data, byte* key)
    {
        Vector512<ulong> value = Vector512.Load((ulong*)data);
        Vector512<ulong> keyed = value ^ Vector512.Load((ulong*)key);
        Vector512<ulong> product = Avx512F.Multiply(
            keyed.AsUInt32(),
            Vector512.ShiftRightLogical(keyed, 32).AsUInt32()
        );
        // Each lane takes the value of its neighbour in its pair.
        Vector512<ulong> swapped = Avx512F.Shuffle(value.AsUInt32(), 0b01_00_11_10).AsUInt64();
        return acc + (swapped + product);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ulong> Stripe(Vector256<ulong> acc, byte* data, byte* key)
    {
        Vector256<ulong> value = Vector256.Load((ulong*)data);
        Vector256<ulong> keyed = value ^ Vector256.Load((ulong*)key);
        Vector256<ulong> product = Avx2.Multiply(keyed.AsUInt32(), Vector256.ShiftRightLogical(keyed, 32).AsUInt32());
        Vector256<ulong> swapped = Avx2.Shuffle(value.AsUInt32(), 0b01_00_11_10).AsUInt64();
        return acc + (swapped + product);
    }

    // A 64-bit product by a 32-bit prime, from the two 32-bit products that the vectors multiply.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<ulong> TimesPrime(Vector512<ulong> acc)
    {
        Vector512<uint> prime = Vector512.Create((uint)Prime32_1);
        Vector512<ulong> low = Avx512F.Multiply(acc.AsUInt32(), prime);
        Vector512<ulong> high = Avx512F.Multiply(Vector512.ShiftRightLogical(acc, 32).AsUInt32(), prime);
        return low + Vector512.ShiftLeft(high, 32);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ulong> TimesPrime(Vector256<ulong> acc)
    {
        Vector256<uint> prime = Vector256.Create((uint)Prime32_1);
        Vector256<ulong> low = Avx2.Multiply(acc.AsUInt32(), prime);
        Vector256<ulong> high = Avx2.Multiply(Vector256.ShiftRightLogical(acc, 32).AsUInt32(), prime);
        return low + Vector256.ShiftLeft(high, 32);
    }

    private static ulong Merge(ReadOnlySpan<ulong> lanes, int length, byte* secret)
    {
        ulong result = (ulong)length * Prime64_1;
        for (int pair = 0; pair < 4; pair++)
        {
            byte* key = secret + MergeKeyAt + 16 * pair;
            ulong high = Math.BigMul(
                lanes[2 * pair] ^ Unsafe.ReadUnaligned<ulong>(key),
                lanes[2 * pair + 1] ^ Unsafe.ReadUnaligned<ulong>(key + 8),
                out ulong low
            );
            result += high ^ low;
        }
        result ^= result >> 37;
        result *= AvalancheMultiplier;
        return result ^ (result >> 32);
    }
}
