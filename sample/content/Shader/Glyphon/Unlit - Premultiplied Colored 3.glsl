@shader Hidden/Unlit/Premultiplied Colored 3
#define SOFT_CLIPS 3
@include Shader/Glyphon/Pieces/premultiplied
