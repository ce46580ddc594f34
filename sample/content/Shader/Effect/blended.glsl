@include Shader/Pieces/effect

@fragment
void main() {
    vec4 effect = effectColor();
    fragmentColor = vec4(applyFog(effect.rgb, depth), effect.a);
}
