@shader Hidden/Unlit/GrayShader 3
#define SOFT_CLIPS 3
@include Shader/Glyphon/Pieces/gray
