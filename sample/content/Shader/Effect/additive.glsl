@include Shader/Pieces/effect
@blend SourceAlpha One Zero One

@fragment
void main() { fragmentColor = effectColor() * vec4(1, 1, 1, fogClarity(depth)); }
