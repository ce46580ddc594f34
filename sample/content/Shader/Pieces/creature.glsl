// The vertex stage of creatures: dye, light and the rim that sets them off from the scene.
@include blended
@queue 2600
@cull back
@nobatching
@property texture _MainTex
@property float _AdjustA 1
@property color _AdjustC
@property color _GlobalColor
@property vector _TransOffset
// The dye goes where the vertex alpha is 0.
@property color _MaskColor
@property float _MaskBrightness 1
VARYING vec2 uv;
VARYING vec3 color;
VARYING vec3 local;
VARYING float rim;
VARYING float depth;

@vertex
// Scenes light nothing with their sun once they are baked, so the shaping light comes from over the viewer's shoulder.
vec3 keyDirection() { return normalize(transpose(mat3(worldToCamera)) * vec3(-0.5, 0.65, 0.55)); }

void main() {
    vec3 world = worldPosition() + _TransOffset.xyz;
    vec3 normal = worldNormal();
    vec3 dye = mix(_MaskColor.rgb * _MaskBrightness, vec3(1), vertexColor.a);
    vec3 light = ambientLight(normal) * (0.8 + 0.55 * max(dot(normal, keyDirection()), 0.0)) + lampLight(world, normal);
    uv = tile(vertexUv, _MainTex_ST);
    color = vertexColor.rgb * dye * light * _AdjustC.rgb * _GlobalColor.rgb;
    local = vertexPosition;
    rim = pow(1.0 - abs(dot(normal, normalize(cameraPosition - world))), 2.0);
    depth = viewDepth(world);
    gl_Position = toClip(world);
}

@both
