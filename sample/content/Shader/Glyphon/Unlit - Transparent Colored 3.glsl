@shader Hidden/Unlit/Transparent Colored 3
#define SOFT_CLIPS 3
@include Shader/Glyphon/Pieces/colored
