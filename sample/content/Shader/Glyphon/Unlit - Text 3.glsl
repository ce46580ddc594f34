@shader Hidden/Unlit/Text 3
#define SOFT_CLIPS 3
@include Shader/Glyphon/Pieces/text
