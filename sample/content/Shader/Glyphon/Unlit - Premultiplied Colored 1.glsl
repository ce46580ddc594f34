@shader Hidden/Unlit/Premultiplied Colored 1
#define SOFT_CLIPS 1
@include Shader/Glyphon/Pieces/premultiplied
