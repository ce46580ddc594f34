namespace Ulvo.Platform.Update;

/// <summary>A report that the engine's worker made, held until the game next calls the engine.</summary>
internal readonly record struct EngineEvent(EngineEventKind Kind, int Stage, ulong Total, ulong Now, string? Text);

internal enum EngineEventKind
{
    Progress,
    Error,
    ActionMessage,
    NewVersion,
    SaveConfig,
    InstallPackage,
    Success,
}
