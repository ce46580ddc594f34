// Keeps what is brighter than _Threshhold, channel by channel, and drops the rest to black.
@cull off
@depthtest always
@depthwrite off
@property vector _Threshhold 0.5 0.5 0.5 0
@include textured

@fragment
void main() {
    vec3 colour = texture(_MainTex, uv).rgb;
    fragmentColor = vec4(max(colour - _Threshhold.rgb, vec3(0.0)) / max(vec3(1.0) - _Threshhold.rgb, vec3(0.001)), 1.0);
}
