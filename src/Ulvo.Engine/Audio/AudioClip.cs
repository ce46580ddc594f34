namespace MotrixEngine;

// TODO: the samples of one sound.
public sealed class AudioClip : Asset;
