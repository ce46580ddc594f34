@shader Unlit/Transparent Packed
@include Shader/Glyphon/Pieces/packed
