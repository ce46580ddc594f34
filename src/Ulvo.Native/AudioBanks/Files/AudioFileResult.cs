namespace Ulvo.Native.AudioBanks;

/// <summary>What an audio file callback answers.</summary>
public enum AudioFileResult
{
    Ok,
    NotFound,

    /// <summary>The file ended before the buffer was full; the bytes read are valid.</summary>
    EndOfFile,

    /// <summary>The handle or position is wrong, or the file is damaged.</summary>
    Failed,
}
