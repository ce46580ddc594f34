namespace Ulvo.Platform.Cloud;

/// <summary>An answer of the directory: the kind of query, its error code and the record's bytes.</summary>
internal sealed record DirectoryAnswer(byte Kind, int Code, byte[] Record);
