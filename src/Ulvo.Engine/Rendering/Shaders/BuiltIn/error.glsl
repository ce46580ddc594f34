@shader Hidden/Error
@cull off

@vertex
void main() { gl_Position = toClip(worldPosition()); }

@fragment
void main() { fragmentColor = vec4(1, 0, 1, 1); }
