namespace MotrixEngine;

/// <summary>How a fragment's depth must compare with what is there for it to be drawn.</summary>
public enum DepthTest : byte
{
    Always,
    Less,
    LessOrEqual,
    Equal,
    GreaterOrEqual,
    Greater,
}
