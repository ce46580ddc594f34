@shader Hidden/Copy
@include textured

@fragment
void main() { fragmentColor = texture(_MainTex, uv); }
