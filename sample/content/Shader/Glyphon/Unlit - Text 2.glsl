@shader Hidden/Unlit/Text 2
#define SOFT_CLIPS 2
@include Shader/Glyphon/Pieces/text
