// Draws the map's route: the coordinate texture says where a dash is (alpha), and where in it (red across, green
// along), and the icon gives the colour there.
@cull off
@depthtest always
@depthwrite off
@property texture _IconTex
@include textured

@fragment
void main() {
    vec4 place = texture(_MainTex, uv);
    vec4 icon = texture(_IconTex, place.rg);
    fragmentColor = vec4(icon.rgb, icon.a * place.a);
}
