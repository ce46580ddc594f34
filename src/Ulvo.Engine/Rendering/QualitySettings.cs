namespace MotrixEngine;

/// <summary>Trades the look for speed, in six levels from 0 to <see cref="HighestLevel"/>.</summary>
public static class QualitySettings
{
    public const int HighestLevel = 5;

    /// <summary>Setting it also sets <see cref="SkippedMips"/> and <see cref="MaxLamps"/>.</summary>
    public static int Level
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, HighestLevel);
            (SkippedMips, MaxLamps) = field switch
            {
                <= 1 => (2, 0),
                <= 3 => (1, 2),
                _ => (0, 4),
            };
        }
    } = HighestLevel;

    /// <summary>How many of their largest levels textures with mips leave unread.</summary>
    public static int SkippedMips
    {
        get;
        set => field = Math.Max(value, 0);
    }

    /// <summary>How many point and spot lights shine at once, up to 4.</summary>
    public static int MaxLamps
    {
        get;
        set => field = Math.Clamp(value, 0, 4);
    } = 4;
}
