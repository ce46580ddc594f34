namespace Quorvel.ZentromAutomation;

/// <summary>What kind of control an interactive element is.</summary>
public enum AutoTravelNodeType
{
    BUTTON = 1,
    IMG = 2,
    TXT = 3,
    INPUTXT = 4,
    INPUTPAS = 5,
    OTHER = 6,
}
