@shader Unlit/Transparent Masked
@include Shader/Glyphon/Pieces/masked
