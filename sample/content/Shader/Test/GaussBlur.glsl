// Shows a texture through a bell-shaped blur of five taps each way, _Offsets texels apart in x and y.
@cull off
@depthtest always
@depthwrite off
@property vector _Offsets 1 1 0 0
@include textured

@fragment
const float weights[3] = float[](6.0 / 16.0, 4.0 / 16.0, 1.0 / 16.0);

void main() {
    vec2 spacing = _Offsets.xy * _MainTex_Size.xy;
    vec3 sum = vec3(0.0);
    for (int y = -2; y <= 2; y++) {
        for (int x = -2; x <= 2; x++)
            sum += texture(_MainTex, uv + vec2(x, y) * spacing).rgb * weights[abs(x)] * weights[abs(y)];
    }
    fragmentColor = vec4(sum, 1.0);
}
