@shader Hidden/Unlit/Transparent Masked 1
#define SOFT_CLIPS 1
@include Shader/Glyphon/Pieces/masked
