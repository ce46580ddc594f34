namespace MotrixEngine;

/// <summary>A line of a shader's text and where it came from. The piece is null for the shader's own lines.</summary>
internal readonly record struct SourceLine(string Text, string? Piece, int Number)
{
    public string Place => Piece is null ? $"line {Number}" : $"line {Number} of '{Piece}'";
}
