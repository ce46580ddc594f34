/*
 * Counts sample bytes with interlocked operations, so that threads can take and give without a
 * lock.
 */
namespace Ulvo.Native.AudioBanks;

/// <summary>The bytes that the sound system holds for samples, now and at most.</summary>
public static class SoundMemory
{
    private static long _current;
    private static long _maximum;

    public static int Current => (int)Math.Min(Interlocked.Read(ref _current), int.MaxValue);

    public static int Maximum => (int)Math.Min(Interlocked.Read(ref _maximum), int.MaxValue);

    internal static void Take(long bytes)
    {
        long now = Interlocked.Add(ref _current, bytes);
        // If another thread changes the peak first, the exchange does nothing and the loop
        // compares again, so a higher peak is not overwritten.
        for (long max = Interlocked.Read(ref _maximum); now > max; max = Interlocked.Read(ref _maximum))
            Interlocked.CompareExchange(ref _maximum, now, max);
    }

    internal static void Give(long bytes) => Interlocked.Add(ref _current, -bytes);
}
