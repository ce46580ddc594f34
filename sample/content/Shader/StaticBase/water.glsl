// Ripples drift along x over the vertex colour, whose alpha tells deep water from shallow.
@include blended
@include textured
@queue 2700
@property color _GlobalColor
@property color _Glint
@property float _Speed 0.06

@fragment
void main() {
    float drift = gameTime * _Speed;
    float ripple = texture(_MainTex, uv * vec2(0.45, 1.1) - vec2(drift, 0)).r + texture(_MainTex, uv * 0.7 - vec2(0.4, 0.3) * drift).r;
    float glint = smoothstep(1.22, 1.27, ripple) * _Glint.a;
    vec3 surface = mix(color.rgb * (0.8 + 0.25 * ripple), _Glint.rgb, glint);
    fragmentColor = vec4(applyFog(surface * _GlobalColor.rgb, depth), max(color.a, glint));
}
