/*
 * Keeps a fixed set of slots and replaces the one that was used longest ago. The constructor fills
 * them all with the text of zero, so Get meets no empty slot. Get scans them once, for a match and
 * for the oldest slot together.
 */
namespace Ulvo.UI;

/// <summary>Turns hit points into their text, with the last 20 values kept so that repeated ones are not formatted again.</summary>
public sealed class ContentFormat
{
    public const int CacheSize = 20;

    public readonly string format;

    /// <summary>Formats the value without its sign.</summary>
    public readonly bool isAbs;
    public readonly ContentValue[] values = new ContentValue[CacheSize];

    public ContentFormat(string format, bool isAbs)
    {
        (this.format, this.isAbs) = (format, isAbs);
        int now = Clock.TickCount;
        string zero = string.Format(format, 0);
        for (int i = 0; i < CacheSize; i++)
            values[i] = new ContentValue
            {
                tick = now,
                value = 0,
                text = zero,
            };
    }

    public string Get(int value)
    {
        int now = Clock.TickCount;
        int oldest = 0;
        for (int i = 0; i < CacheSize; i++)
        {
            if (values[i].value == value)
            {
                values[i].tick = now;
                return values[i].text;
            }
            // Compares ages, not ticks, so the order survives the tick count wrapping to negative.
            // Among equals the first slot stays chosen.
            if (now - values[i].tick > now - values[oldest].tick)
                oldest = i;
        }
        ContentValue victim = values[oldest];
        (victim.tick, victim.value) = (now, value);
        // Widened to long because Math.Abs throws for int.MinValue.
        victim.text = string.Format(format, isAbs ? Math.Abs((long)value) : value);
        return victim.text;
    }

    public sealed class ContentValue
    {
        public int tick;
        public int value;
        public string text = "";
    }
}
