@shader Default/Unlit
@property color _Color
@include textured

@fragment
void main() { fragmentColor = vec4(applyFog((texture(_MainTex, uv) * color * _Color).rgb, depth), 1); }
