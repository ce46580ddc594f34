namespace MotrixEngine;

/// <summary>Why a program was refused. The line is that of the text of one stage, and 0 when none is to blame.</summary>
public sealed record CompileError(bool InFragmentStage, int Line, string Message);
