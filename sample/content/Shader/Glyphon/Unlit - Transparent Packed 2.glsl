@shader Hidden/Unlit/Transparent Packed 2
#define SOFT_CLIPS 2
@include Shader/Glyphon/Pieces/packed
