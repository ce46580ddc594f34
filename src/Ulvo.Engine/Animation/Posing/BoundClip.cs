namespace MotrixEngine;

/// <summary>
/// A clip matched to one rig: for each track its channel there, or -1 when it is missing or masked out. It is a value,
/// so that a state holds the arrays itself and a frame reaches them in one step less.
/// </summary>
internal readonly record struct BoundClip(
    TrackKeys[] Transforms,
    int[] TransformChannels,
    FieldTrack[] Fields,
    int[] FieldChannels
);
