@shader Default/Sprite
@property color _Color
@include textured
@include blended

@fragment
void main() { fragmentColor = texture(_MainTex, uv) * color * _Color; }
