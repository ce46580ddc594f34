@shader GUI/Text Shader
@property color _Color
@include textured
@include blended
@depthtest always

@fragment
void main() { fragmentColor = color * _Color * vec4(1, 1, 1, texture(_MainTex, uv).a); }
