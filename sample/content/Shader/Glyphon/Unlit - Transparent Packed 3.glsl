@shader Hidden/Unlit/Transparent Packed 3
#define SOFT_CLIPS 3
@include Shader/Glyphon/Pieces/packed
