// Comes before the text of every shader.

uniform mat4 objectToWorld;
uniform mat4 worldToCamera;
uniform mat4 projection;
uniform mat4 worldToClip;
uniform vec3 cameraPosition;
uniform vec4 viewportArea; // x, y, width and height in pixels
uniform float gameTime;

uniform vec4 fogColor;
uniform vec4 fogShape; // mode (0 for none), density, start, end
uniform mat4 ambientLinear;
uniform mat4 ambientQuadratic;
uniform vec3 ambientRest;
uniform vec3 sunDirection; // toward the light
uniform vec3 sunColor;
uniform mat4 lampPlaces; // a column for each lamp: position and range
uniform mat4 lampColors;
uniform mat4 lampCones; // axis, and the cosine of half the angle
uniform vec4 effectStrengths; // flare strength, flare fade speed, halo strength, reflection intensity
uniform samplerCube reflectionMap;

uniform float hasLightmap;
uniform vec4 lightmapTiling;
uniform sampler2D lightmapFar;
uniform sampler2D lightmapNear;
uniform sampler2D _CameraDepth;

vec2 tile(vec2 uv, vec4 tiling) { return uv * tiling.xy + tiling.zw; }

vec4 toClip(vec3 world) { return worldToClip * vec4(world, 1); }

float viewDepth(vec3 world) { return -(worldToCamera * vec4(world, 1)).z; }

// The share of a colour that is left at a depth.
float fogClarity(float depth) {
    if (fogShape.x < 0.5) return 1.0;
    if (fogShape.x < 1.5) return clamp((fogShape.w - depth) / max(fogShape.w - fogShape.z, 1e-4), 0.0, 1.0);
    float thickness = fogShape.y * max(depth, 0.0);
    return exp(fogShape.x < 2.5 ? -thickness : -thickness * thickness);
}

vec3 applyFog(vec3 color, float depth) { return mix(fogColor.rgb, color, fogClarity(depth)); }

vec3 ambientLight(vec3 n) {
    vec4 quadratic = vec4(n.x * n.y, n.y * n.z, n.x * n.z, 3.0 * n.z * n.z - 1.0);
    vec3 light = (ambientLinear * vec4(n, 1) + ambientQuadratic * quadratic).rgb + ambientRest * (n.x * n.x - n.y * n.y);
    return max(light, 0.0);
}

vec3 sunLight(vec3 normal) { return sunColor * max(dot(normal, sunDirection), 0.0); }

vec3 lampLight(vec3 world, vec3 normal) {
    vec3 light = vec3(0);
    for (int i = 0; i < 4 && lampPlaces[i].w > 0.0; i++) {
        vec3 toLamp = lampPlaces[i].xyz - world;
        float gap = max(length(toLamp), 1e-4);
        float reach = max(1.0 - gap / lampPlaces[i].w, 0.0);
        float edge = lampCones[i].w;
        float cone = smoothstep(edge, mix(edge, 1.0, 0.2) + 1e-4, dot(-toLamp / gap, lampCones[i].xyz));
        light += lampColors[i].rgb * reach * reach * cone * max(dot(normal, toLamp / gap), 0.0);
    }
    return light;
}

// Mid grey in a lightmap leaves a colour as it is.
vec3 bakedLight(vec2 lightmapUv) { return texture(lightmapFar, lightmapUv).rgb * 2.0; }

@vertex
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec3 vertexNormal;
layout(location = 2) in vec4 vertexTangent;
layout(location = 3) in vec4 vertexColor;
layout(location = 4) in vec2 vertexUv;
layout(location = 5) in vec2 vertexSecondUv;

#ifdef SKINNED
layout(location = 6) in vec4 vertexBones;
layout(location = 7) in vec4 vertexWeights;
uniform samplerBuffer boneMatrices;

mat4 boneMatrix(float bone) {
    int first = int(bone) * 4;
    return mat4(
        texelFetch(boneMatrices, first), texelFetch(boneMatrices, first + 1),
        texelFetch(boneMatrices, first + 2), texelFetch(boneMatrices, first + 3));
}

mat4 meshToWorld() {
    return boneMatrix(vertexBones.x) * vertexWeights.x + boneMatrix(vertexBones.y) * vertexWeights.y
        + boneMatrix(vertexBones.z) * vertexWeights.z + boneMatrix(vertexBones.w) * vertexWeights.w;
}
#else
mat4 meshToWorld() { return objectToWorld; }
#endif

vec3 worldPosition() { return (meshToWorld() * vec4(vertexPosition, 1)).xyz; }

// The cofactors keep a normal upright under an uneven scale, without an inverse.
vec3 worldNormal() {
    mat3 m = mat3(meshToWorld());
    mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    return normalize(cofactors * vertexNormal) * sign(dot(m[0], cofactors[0]));
}

vec2 lightmapUv() { return tile(vertexSecondUv, lightmapTiling); }

@fragment
out vec4 fragmentColor;

vec2 viewportUv() { return (gl_FragCoord.xy - viewportArea.xy) / viewportArea.zw; }

// The view depth of the nearest opaque surface, for a camera that makes a depth texture; else the far plane's.
float sceneDepth(vec2 uv) {
    float clip = texture(_CameraDepth, uv).r * 2.0 - 1.0;
    return (clip * projection[3].w - projection[3].z) / (clip * projection[2].w - projection[2].z);
}

@both
