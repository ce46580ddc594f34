@include Shader/Pieces/scenery

@fragment
void main() {
    vec3 surface = texture(_MainTex, uv).rgb * color;
    fragmentColor = vec4(misted(surface * sceneLight() * (1.0 - 0.45 * blobShadow())), 1);
}
