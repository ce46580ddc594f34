namespace MotrixEngine;

/// <summary>A clip matched to one rig: for each track its channel there, or -1 when it is missing or masked out.</summary>
internal sealed record BoundClip(
    TransformTrack[] Transforms,
    int[] TransformChannels,
    FieldTrack[] Fields,
    int[] FieldChannels
);
