// Pass 0 halves a picture with a four-tap box. Pass 1 adds a blurred glow, _Intensity strong, to _ColorBuffer.
@cull off
@depthtest always
@depthwrite off
@property texture _ColorBuffer 0 0 0 1
@property float _Intensity 0.5
@include textured

@pass
@fragment
void main() {
    vec2 half_texel = 0.5 * _MainTex_Size.xy;
    vec3 sum = texture(_MainTex, uv + vec2(-half_texel.x, -half_texel.y)).rgb
        + texture(_MainTex, uv + vec2(half_texel.x, -half_texel.y)).rgb
        + texture(_MainTex, uv + vec2(-half_texel.x, half_texel.y)).rgb
        + texture(_MainTex, uv + vec2(half_texel.x, half_texel.y)).rgb;
    fragmentColor = vec4(sum * 0.25, 1.0);
}

@pass
@fragment
void main() {
    vec3 glow = texture(_MainTex, uv).rgb * _Intensity;
    fragmentColor = vec4(texture(_ColorBuffer, uv).rgb + glow, 1.0);
}
