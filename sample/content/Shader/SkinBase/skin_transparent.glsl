// A creature that can fade, flash and dissolve.
@include Shader/Pieces/creature
@depthwrite [_ZWrite]
@keywords Ul_DISSOLVE_ON
@property float _ZWrite 1
@property color _SupColor 0 0 0 0
@property color _RimhColor 0.08 0.08 0.07 1
@property texture _NoiseTex
@property color _EdgeColor
@property float _EdgeWidth 0.3
@property float _TTime

@fragment
void main() {
    vec3 surface = texture(_MainTex, uv).rgb * color + _RimhColor.rgb * rim + _SupColor.rgb;
#ifdef Ul_DISSOLVE_ON
    float left = texture(_NoiseTex, 0.5 * vec2(local.x + local.z, local.y)).r - _TTime;
    if (left < 0.0) discard;
    surface = mix(_EdgeColor.rgb, surface, smoothstep(0.0, 0.3 * _EdgeWidth * min(8.0 * _TTime, 1.0) + 1e-4, left));
#endif
    fragmentColor = vec4(applyFog(surface, depth), _AdjustA);
}
