@shader Unlit/GrayShader
@include Shader/Glyphon/Pieces/gray
