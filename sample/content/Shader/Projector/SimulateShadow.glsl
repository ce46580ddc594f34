// Draws the blobs into _WorldShadow. That texture may have nothing but a red channel, so every channel gets the shade.
@queue 3000
@blend One OneMinusSourceColor
@cull off
@depthtest always
@depthwrite off
@include textured

@fragment
void main() { fragmentColor = vec4(texture(_MainTex, uv).a); }
