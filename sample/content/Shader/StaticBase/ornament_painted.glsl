// Scenery that has only its vertex colours, which makes it the cheapest to draw.
@include Shader/Pieces/scenery

@fragment
void main() { fragmentColor = vec4(misted(color * light), 1); }
