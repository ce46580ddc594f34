@shader Hidden/Unlit/Transparent Masked 3
#define SOFT_CLIPS 3
@include Shader/Glyphon/Pieces/masked
