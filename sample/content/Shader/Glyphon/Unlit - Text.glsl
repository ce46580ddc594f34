@shader Unlit/Text
@include Shader/Glyphon/Pieces/text
