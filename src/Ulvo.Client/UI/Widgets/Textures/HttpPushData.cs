namespace Ulvo.UI;

/// <summary>A fetch that waits for the next batch: the widget that wants it and the address it wanted then.</summary>
public readonly record struct HttpPushData(object obj, string url);
