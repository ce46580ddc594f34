namespace Nimbrel;

/// <summary>The game-cloud SDK's debug log.</summary>
public static class ADebug
{
    /// <summary>How much the SDK logs; the logger and the directory adapter set it.</summary>
    public static DebugLevel Level { get; set; } = DebugLevel.Info;
}
