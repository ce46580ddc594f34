namespace Ulvo.Platform.Voice;

/// <summary>One notice that waits for a poll: its kind, two numbers, a text and data bytes.</summary>
internal sealed record VoiceNotice(int What, int IntArg1, int IntArg2, string Text, byte[] Data);
