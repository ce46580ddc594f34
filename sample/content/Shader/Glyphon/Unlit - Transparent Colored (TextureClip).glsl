@shader Hidden/Unlit/Transparent Colored (TextureClip)
#define TEXTURE_CLIP
@include Shader/Glyphon/Pieces/colored
