@shader Default/Lit
@property texture _MainTex
@property color _Color
VARYING vec2 uv;
VARYING vec2 bakedUv;
VARYING vec4 color;
VARYING vec3 world;
VARYING vec3 normal;

@vertex
void main() {
    world = worldPosition();
    normal = worldNormal();
    uv = tile(vertexUv, _MainTex_ST);
    bakedUv = lightmapUv();
    color = vertexColor * _Color;
    gl_Position = toClip(world);
}

@fragment
void main() {
    vec3 n = normalize(normal);
    vec3 light = hasLightmap > 0.5 ? bakedLight(bakedUv) : ambientLight(n) + sunLight(n);
    vec3 surface = (texture(_MainTex, uv) * color).rgb;
    fragmentColor = vec4(applyFog(surface * (light + lampLight(world, n)), viewDepth(world)), 1);
}
