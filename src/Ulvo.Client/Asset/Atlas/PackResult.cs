namespace QF.DTAtlas;

/// <summary>How a block found its place in an atlas.</summary>
public enum PackResult
{
    /// <summary>In free space; no other block has moved.</summary>
    single = 0,

    /// <summary>After all blocks were laid out again.</summary>
    rebuild = 1,

    /// <summary>Not at all; nothing has changed.</summary>
    failure = 2,
}
