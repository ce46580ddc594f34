@include Shader/Pieces/scenery

@fragment
void main() {
    // It stays opaque while it fades, by losing more and more pixels of a fixed pattern.
    if (_Colordis.a > fract(dot(gl_FragCoord.xy, vec2(0.7548777, 0.5698403)))) discard;
    fragmentColor = vec4(misted(texture(_MainTex, uv).rgb * color * sceneLight()), 1);
}
