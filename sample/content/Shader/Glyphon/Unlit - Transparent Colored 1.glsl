@shader Hidden/Unlit/Transparent Colored 1
#define SOFT_CLIPS 1
@include Shader/Glyphon/Pieces/colored
