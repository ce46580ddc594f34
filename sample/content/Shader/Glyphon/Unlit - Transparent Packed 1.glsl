@shader Hidden/Unlit/Transparent Packed 1
#define SOFT_CLIPS 1
@include Shader/Glyphon/Pieces/packed
