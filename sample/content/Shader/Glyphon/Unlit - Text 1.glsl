@shader Hidden/Unlit/Text 1
#define SOFT_CLIPS 1
@include Shader/Glyphon/Pieces/text
