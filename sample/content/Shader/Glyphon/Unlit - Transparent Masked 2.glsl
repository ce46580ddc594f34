@shader Hidden/Unlit/Transparent Masked 2
#define SOFT_CLIPS 2
@include Shader/Glyphon/Pieces/masked
