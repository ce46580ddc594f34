// A danger zone on the ground. _LitV runs from 0 to 1 and carries the pulse outwards, or along a line.
@include blended
@include textured
@offset -1 -1
@keywords WARNING_FAN WARNING_LINE
@property texture _LitTex
@property float _LitV
@property float _AdjustA 1
@property float _HalfRad 0.8
@property float _A 0.8

@fragment
void main() {
    vec2 from = 2.0 * uv - 1.0;
    vec2 mainUv = uv;
#ifdef WARNING_LINE
    // The arrow head keeps the last fifth of the picture however long the line is.
    mainUv.y = uv.y < _A ? 0.8 * uv.y / _A : 0.8 + 0.2 * (uv.y - _A) / (1.0 - _A);
    vec2 litUv = vec2(uv.x, uv.y + 1.0 - _LitV);
#else
    vec2 litUv = 0.5 + 0.5 * from / max(_LitV, 0.001);
#endif
    vec4 zone = texture(_MainTex, mainUv);
    zone.a += sign(zone.a) * texture(_LitTex, litUv).a;
#ifdef WARNING_FAN
    float inside = (_HalfRad - abs(atan(from.x, from.y))) * length(from);
    zone.a *= step(0.0, inside) * (1.0 + 2.0 * step(inside, 0.03));
#endif
    fragmentColor = vec4(zone.rgb, min(zone.a, 1.0) * _AdjustA) * color;
}
