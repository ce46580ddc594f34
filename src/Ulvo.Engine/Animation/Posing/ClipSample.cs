namespace MotrixEngine;

/// <summary>One clip's share of a pose.</summary>
internal readonly record struct ClipSample(BoundClip Clip, float Time, float Weight, int Layer, bool Additive);
