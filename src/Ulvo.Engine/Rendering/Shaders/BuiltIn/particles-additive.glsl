@shader Particles/Additive
@property color _TintColor 0.5 0.5 0.5 0.5
@include textured
@include blended
@blend SourceAlpha One

@fragment
void main() {
    fragmentColor = clamp(texture(_MainTex, uv) * color * _TintColor * 2.0, 0.0, 1.0);
    fragmentColor.rgb *= fogClarity(depth);
}
