namespace Ulvo.Native.AudioBanks;

// The four callbacks through which the sound system reads its files, from any thread.

/// <param name="name">UTF-8, up to a terminating zero if there is one.</param>
public delegate AudioFileResult AudioFileOpen(ReadOnlySpan<byte> name, out long size, out nint file);
public delegate AudioFileResult AudioFileClose(nint file);
public delegate AudioFileResult AudioFileRead(nint file, Span<byte> buffer, out int bytesRead);
public delegate AudioFileResult AudioFileSeek(nint file, long position);
