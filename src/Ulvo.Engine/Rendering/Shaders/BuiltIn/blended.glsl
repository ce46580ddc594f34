// The state of what is see-through. Alpha adds up, so that a render texture can be laid over something else.
@queue 3000
@blend SourceAlpha OneMinusSourceAlpha One OneMinusSourceAlpha
@depthwrite off
@cull off
