@shader Default/Lit
@property texture _MainTex
@property color _Color
// Solid front faces unless a material says otherwise, as one imported from a model with see-through or two-sided
// surfaces does: the alpha of the colour is then cut off below _AlphaCutoff, or blended.
@keywords Ul_ALPHA_CUTOFF Ul_ALPHA_BLEND
@property float _AlphaCutoff 0.5
@property float _SourceBlend 1
@property float _TargetBlend 0
@property float _ZWrite 1
@property float _Cull 2
@blend [_SourceBlend] [_TargetBlend] One [_TargetBlend]
@depthwrite [_ZWrite]
@cull [_Cull]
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
    vec4 surface = texture(_MainTex, uv) * color;
#ifdef Ul_ALPHA_CUTOFF
    if (surface.a < _AlphaCutoff) discard;
#endif
    // The back of a two-sided surface is lit as its front.
    vec3 n = normalize(normal) * (gl_FrontFacing ? 1.0 : -1.0);
    vec3 light = hasLightmap > 0.5 ? bakedLight(bakedUv) : ambientLight(n) + sunLight(n);
    vec3 lit = applyFog(surface.rgb * (light + lampLight(world, n)), viewDepth(world));
#ifdef Ul_ALPHA_BLEND
    fragmentColor = vec4(lit, surface.a);
#else
    fragmentColor = vec4(lit, 1);
#endif
}
