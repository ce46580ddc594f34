// Writes depth alone, before the scene, so that the scene is not drawn where a screen's widget covers it.
@queue 1900
@colormask None
@include textured

@fragment
void main() { fragmentColor = vec4(0.0); }
