namespace Ulvo.World;

/// <summary>An edge of the walk mesh: three times its triangle's id plus its first corner.</summary>
public record struct VURO_EDGE(uint idx);
