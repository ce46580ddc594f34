// A vertex stage that hands on the tiled coordinates of _MainTex, the vertex colour and the view depth.
@property texture _MainTex
VARYING vec2 uv;
VARYING vec4 color;
VARYING float depth;

@vertex
void main() {
    vec3 world = worldPosition();
    uv = tile(vertexUv, _MainTex_ST);
    color = vertexColor;
    depth = viewDepth(world);
    gl_Position = toClip(world);
}

@both
