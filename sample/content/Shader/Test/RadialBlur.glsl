// Averages each point with eight samples toward the picture's centre, _Strength of the way in, so that it smears outward.
@cull off
@depthtest always
@depthwrite off
@property float _Strength 0.1
@property vector _Center 0.5 0.5 0 0
@include textured

@fragment
void main() {
    vec2 toward = (_Center.xy - uv) * _Strength / 8.0;
    vec3 sum = vec3(0.0);
    for (int step = 0; step < 9; step++)
        sum += texture(_MainTex, uv + toward * float(step)).rgb;
    fragmentColor = vec4(sum / 9.0, 1.0);
}
