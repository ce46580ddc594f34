/*
 * Pins down the byte layout, limits and bookkeeping of the native memory helpers: tagged blocks,
 * the chunk heap, raw lists, arena views and marshal arrays. The counters in NativeMemory are
 * static, so tests that measure them run pending finalisers first, take a reading, work, release
 * and compare with that reading. The remaining tests look at the bytes or at neighbouring views,
 * because a stray write into unmanaged memory raises no exception by itself.
 */
using QF;
using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Client.Tests.App.Base;

public sealed unsafe class NativeMemoryTests
{
    // No block of the client carries this tag, so no finaliser can disturb its counters.
    private const NativeMemoryType Tag = NativeMemoryType.Stream;

    /// <summary>
    /// Copies both counters of one tag into a tuple, so that a single assertion compares bytes and
    /// block count together.
    /// </summary>
    private static (int Size, int Count) Live(NativeMemoryType tag) =>
        (NativeMemory.typeInfos[(int)tag].size, NativeMemory.typeInfos[(int)tag].count);

    /// <summary>
    /// Collecting only queues finalisers. Waiting for them as well keeps blocks owned by dead
    /// objects of earlier tests from being freed between two readings.
    /// </summary>
    private static void RunFinalisers()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [Fact]
    public void Counters_include_the_header_and_return_after_work_on_several_threads()
    {
        RunFinalisers();
        NativeMemory.Info total = NativeMemory.totalInfo;
        byte* block = NativeMemory.AllocZero(13, Tag);
        // The 13 requested bytes plus an 8-byte header make 21, counted as one block.
        Assert.Equal((21, 1), Live(Tag));
        Assert.Equal(total.size + 21, NativeMemory.totalInfo.size);
        Assert.Equal(new byte[13], new Span<byte>(block, 13).ToArray());
        NativeMemory.Free(block);

        // Sizes run from 0 to 98 and two tags alternate, so empty blocks are covered too. An
        // update lost between threads would leave a remainder in the tag's counters or in the
        // total.
        Parallel.For(
            0,
            200_000,
            i => NativeMemory.Free(NativeMemory.Alloc(i % 99, i % 2 == 0 ? Tag : (NativeMemoryType)9))
        );

        Assert.Equal((0, 0), Live(Tag));
        Assert.Equal(total, NativeMemory.totalInfo);
    }

    [Fact]
    public void Freeing_no_address_is_refused_and_counts_nothing()
    {
        RunFinalisers();
        NativeMemory.Info total = NativeMemory.totalInfo;
        // Both overloads must throw before they touch a counter, which the unchanged total
        // confirms.
        Assert.Throws<ArgumentNullException>(() => NativeMemory.Free(null));
        Assert.Throws<ArgumentNullException>(() => NativeMemory.Free(nint.Zero));
        Assert.Equal(total, NativeMemory.totalInfo);
    }

    [Fact]
    public void A_chunk_heap_fills_a_chunk_exactly_and_gives_large_pieces_their_own()
    {
        RunFinalisers();
        var before = Live(NativeMemoryType.ChunkHeap);
        using var heap = new ChunkHeap();
        Assert.True(heap.Allocate(0) == null);
        byte* first = heap.Allocate(1);
        // The first piece of 1 byte is rounded up to 8, and 1998 more make 15992 bytes. The chunk
        // counts as 16008, its 16000 usable bytes plus 8, and has room for one more piece of 8.
        for (int i = 1; i < 1999; i++)
            heap.Allocate(8);
        Assert.Equal(16008, heap.memorySize);

        // A request of 8001 is rounded to 8008 and gets a block of its own, 8016 with the extra 8.
        // The half-used chunk stays current, so the next 8 bytes land at offset 15992 and fill it.
        // A request of 8000 still goes into a normal chunk, which adds another 16008.
        heap.Allocate(8001);
        Assert.Equal(16008 + 8016, heap.memorySize);
        Assert.True(heap.Allocate(8) == first + 15992);
        heap.Allocate(8000);
        Assert.Equal(32016 + 8016, heap.memorySize);

        heap.Clear();
        Assert.Equal((0, before), (heap.memorySize, Live(NativeMemoryType.ChunkHeap)));
        // Sizes below 4000 are raised to 4000. A size of 4001 is rounded up to 4008, which gives
        // 4016 with the extra 8.
        heap.chunkSize = 100;
        Assert.Equal(4000, heap.chunkSize);
        heap.chunkSize = 4001;
        heap.Allocate(1);
        Assert.Equal(4016, heap.memorySize);
    }

    [Fact]
    public void A_raw_list_grows_keeps_its_block_and_ignores_what_is_out_of_bounds()
    {
        RunFinalisers();
        var before = Live(NativeMemoryType.RawList);
        var list = new RawListVector3();
        for (int i = 0; i < 33; i++)
            list.Add(i, 1, 2);
        Assert.Equal((33, 64), (list.size, list.capacity));

        // Shrinking changes the size and keeps the block, so element 9 still holds x = 9 and
        // becomes 9.5. Element 10 still has y = 1 from the loop, yet reads as 0 because it now
        // lies beyond the size.
        list.Reset(10);
        list.AddX(9, 0.5f);
        list.AddX(10, 1);
        list[-1] = new Vector3(1, 1, 1);
        Assert.Equal((9.5f, 0f, 0f, 64), (list[9].x, list[10].y, list[-1].y, list.capacity));

        var copy = new RawListVector3();
        copy.Reset(list);
        Assert.Equal(list.AsSpan().ToArray(), copy.AsSpan().ToArray());
        // The buffer has two elements but size is 1, and only that many are copied.
        copy.Reset(new BetterList<Vector3> { buffer = [new(7, 8, 9), default], size = 1 });
        Assert.Equal((1, 9f), (copy.size, copy[0].z));

        list.Reset(100);
        list.Reset(-5);
        Assert.Equal((0, 100), (list.size, list.capacity));
        list.Clear();
        copy.Clear();
        Assert.Equal(before, Live(NativeMemoryType.RawList));
    }

    [Fact]
    public void Views_share_an_arena_without_touching_each_other()
    {
        using var log = new LogCapture();
        RawArrayMgr arena = default;
        RawArrayBit bits = default;
        RawArrayShort shorts = default;
        // 1025 bits need 129 bytes and three shorts need 6. Rounded up to multiples of 8 they take
        // 136 and 8, hence the capacity of 144. The first CheckDone comes too early and logs the
        // gap, the second finds the arena full and stays silent.
        arena.Create(RawArrayMgr.Concat(129, 6));
        bits.Build(ref arena, 1025);
        arena.CheckDone();
        shorts.Build(ref arena, 3);
        arena.CheckDone();
        Assert.EndsWith("bad RawArrayMgr : mSize=136, mCapacity=144", Assert.Single(log.TakeErrors()));

        // Bit 1088 would be the first bit of byte 136, where the shorts begin. If the write were
        // let through, shorts[0] would read 1.
        bits[1023] = bits[1022] = bits[1024] = bits[1025] = bits[1088] = true;
        bits[1023] = false;
        shorts[2] = shorts[3] = shorts[-1] = -2;
        Assert.Equal([1022, 1024], Enumerable.Range(-1, 1100).Where(i => bits[i]));
        Assert.Equal([0, 0, 0, -2, 0], Enumerable.Range(-1, 5).Select(i => (int)shorts[i]));

        Assert.Equal(
            "RawArrayMgr : bad Allocate 1",
            Record
                .Exception(() =>
                {
                    arena.Allocate(1);
                })
                .Message
        );
        Assert.Equal("RawArrayMgr : already init", Record.Exception(() => arena.Create(8)).Message);
        arena.Destroy();
        Assert.Equal("RawArrayMgr : bad capacity 10485761", Record.Exception(() => arena.Create(10_485_761)).Message);

        // A view built on a destroyed arena has length 0, so writes to it are dropped.
        bits.Build(ref arena, 1025);
        bits[0] = true;
        Assert.Equal((0, false), (bits.Length, bits[0]));
    }

    [Fact]
    public void Marshal_arrays_lie_one_behind_the_other_in_borrowed_memory()
    {
        byte* block = stackalloc byte[24];
        var memory = new Span<byte>(block, 24);
        memory.Fill(0xEE);
        MarshalArray<bool>? bits = null;
        MarshalArray<byte>? bytes = null;
        MarshalArray<int>? ints = null;
        nint next = (nint)block;
        MarshalArrayTool.InitArray(ref bits, ref next, 64);
        MarshalArrayTool.InitArray(ref bytes, ref next, 2);
        MarshalArrayTool.InitArray(ref ints, ref next, 2);

        bits[63] = bits[64] = true;
        bytes[1u] = bytes[2] = 7;
        ints[1] = ints[-1] = 258;
        ints.Destroy();
        ints[0] = 1;

        // The 64 bits occupy 12 bytes, with bit 63 as 0x80 in byte 7. The bytes follow at offset
        // 12 and the ints at 14, without alignment. 258 is stored low byte first as 02 01 00 00.
        // Destroy leaves the borrowed memory as it was, and the write after it does not arrive.
        Assert.Equal("000000000000008000000000" + "0007" + "0000000002010000" + "EEEE", Convert.ToHexString(memory));
        Assert.Equal((true, false, 0), (bits[63], bits[64], ints[1]));
    }

    [Fact]
    public void Initialising_a_marshal_array_again_zeroes_it_and_keeps_its_size()
    {
        MarshalArray<long>? longs = null;
        MarshalArrayTool.InitArray(ref longs, 3);
        longs[2] = long.MinValue;
        Assert.Equal(long.MinValue, longs[2]);
        // The requested length of 9 is ignored because the array exists already: it keeps 3
        // elements, 24 bytes, now zeroed.
        MarshalArrayTool.InitArray(ref longs, 9);
        Assert.Equal((0L, 3, 24), (longs[2], longs.GetLength(), longs.GetCapacity()));
    }
}
