@shader Unlit/Premultiplied Colored
@include Shader/Glyphon/Pieces/premultiplied
