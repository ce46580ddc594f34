// What the ground and the things on it share: baked light, the creatures' blob shadows, the scene's tint and mist.
@keywords Ul_LIGHTMAP_ON Ul_LIGHT_ON Ul_PRELIT
@property texture _MainTex
@property color _Color
@property color _GlobalColor
// 1 for a mesh whose vertex colours already hold its light. Its material may also turn on Ul_PRELIT, which leaves the
// ambient light out of the shader rather than working it out and setting it aside.
@property float _Prelit
// Far from the middle of the scene, mist lies up to this height.
@property float _MistHeight
// Alpha is how far a building has faded away.
@property color _Colordis 1 1 1 0
VARYING vec2 uv;
VARYING vec2 bakedUv;
VARYING vec3 color;
VARYING vec3 light;
VARYING vec3 world;
VARYING float clarity;

@vertex
void main() {
    world = worldPosition();
    uv = tile(vertexUv, _MainTex_ST);
    bakedUv = lightmapUv();
    color = vertexColor.rgb * _Color.rgb * _GlobalColor.rgb;
#ifdef Ul_PRELIT
    light = vec3(1);
#else
    // A choice rather than a branch: a software driver runs both sides of a branch for every vertex anyway, at a
    // greater cost than the choice's.
    light = mix(ambientLight(worldNormal()), vec3(1), bvec3(_Prelit > 0.5));
#endif
#ifdef Ul_LIGHT_ON
    light += lampLight(world, worldNormal());
#endif
    clarity = fogClarity(viewDepth(world));
    if (_MistHeight > 0.0) clarity *= 1.0 - 0.85 * (1.0 - smoothstep(0.0, _MistHeight, world.y)) * smoothstep(50.0, 70.0, length(world.xz));
    gl_Position = toClip(world);
}

@fragment
uniform sampler2D _WorldShadow;
uniform vec4 _WorldShadow_ST; // the middle in x and z, and half the width

float blobShadow() {
    vec2 place = (world.xz - _WorldShadow_ST.xy) / max(_WorldShadow_ST.z, 1e-3);
    return max(abs(place.x), abs(place.y)) < 1.0 ? textureLod(_WorldShadow, place * 0.5 + 0.5, 0.0).r : 0.0;
}

vec3 misted(vec3 lit) { return mix(fogColor.rgb, lit, clarity); }

vec3 sceneLight() {
#ifdef Ul_LIGHTMAP_ON
    if (hasLightmap > 0.5) return bakedLight(bakedUv);
#endif
    return light;
}

@both
