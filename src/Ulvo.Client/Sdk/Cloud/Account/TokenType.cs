namespace Nimbrel;

/// <summary>What a token entitles its account to.</summary>
public enum TokenType
{
    None = 0,
    Access = 1,
    Refresh = 2,
    Pay = 3,
}
