@shader Unlit/Transparent Colored (Packed) (TextureClip)
#define TEXTURE_CLIP
@include Shader/Glyphon/Pieces/packed
