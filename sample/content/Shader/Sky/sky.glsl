// A cube map that turns, and fades into another.
@queue 1000
@cull off
@depthwrite off
@nobatching
@property cube _MainTex
@property cube _ReplaceTex
@property float _MixT
@property float _Rotation
@property float _Exposure 1
@property color _Tint
@property color _SkyboxColor
VARYING vec3 direction;

@vertex
void main() {
    float turn = radians(_Rotation);
    direction = vertexPosition;
    direction.xz = mat2(cos(turn), sin(turn), -sin(turn), cos(turn)) * direction.xz;
    gl_Position = toClip(worldPosition());
}

@fragment
void main() {
    vec3 sky = textureLod(_MainTex, direction, 0.0).rgb;
    if (_MixT > 0.0) sky = mix(sky, textureLod(_ReplaceTex, direction, 0.0).rgb, _MixT);
    fragmentColor = vec4(sky * _Tint.rgb * _SkyboxColor.rgb * _Exposure, 1);
}
