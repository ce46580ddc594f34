@shader Hidden/Unlit/Premultiplied Colored 2
#define SOFT_CLIPS 2
@include Shader/Glyphon/Pieces/premultiplied
