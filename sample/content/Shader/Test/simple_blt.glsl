// Shows a texture as it is, over everything that was drawn before.
@cull off
@depthtest always
@depthwrite off
@include textured

@fragment
void main() { fragmentColor = vec4(texture(_MainTex, uv).rgb, 1.0); }
