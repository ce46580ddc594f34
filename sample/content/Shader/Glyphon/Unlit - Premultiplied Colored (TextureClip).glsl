@shader Hidden/Unlit/Premultiplied Colored (TextureClip)
#define TEXTURE_CLIP
@include Shader/Glyphon/Pieces/premultiplied
