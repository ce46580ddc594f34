@shader Hidden/Unlit/GrayShader 2
#define SOFT_CLIPS 2
@include Shader/Glyphon/Pieces/gray
