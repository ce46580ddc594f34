@shader Unlit/Transparent Colored
@include Shader/Glyphon/Pieces/colored
