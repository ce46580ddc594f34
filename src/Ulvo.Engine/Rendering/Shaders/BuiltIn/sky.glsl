@shader Default/Sky
@queue 1000
@cull off
@depthwrite off
@property cube _MainTex
@property color _Tint
@property float _Exposure 1
@property float _Rotation
VARYING vec3 direction;

@vertex
void main() {
    float turn = radians(_Rotation);
    direction = vertexPosition;
    direction.xz = mat2(cos(turn), sin(turn), -sin(turn), cos(turn)) * direction.xz;
    gl_Position = toClip(worldPosition());
}

@fragment
void main() { fragmentColor = vec4(texture(_MainTex, direction).rgb * _Tint.rgb * _Exposure, 1); }
