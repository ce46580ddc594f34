@shader Hidden/Unlit/Text (TextureClip)
#define TEXTURE_CLIP
@include Shader/Glyphon/Pieces/text
