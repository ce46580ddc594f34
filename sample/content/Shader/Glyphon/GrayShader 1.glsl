@shader Hidden/Unlit/GrayShader 1
#define SOFT_CLIPS 1
@include Shader/Glyphon/Pieces/gray
