@shader Hidden/Unlit/Transparent Colored 2
#define SOFT_CLIPS 2
@include Shader/Glyphon/Pieces/colored
