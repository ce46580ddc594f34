// A creature that has turned invisible: only its outline glows.
@include Shader/Pieces/creature
@property color _RimhColor
@property float strength 0.2

@fragment
void main() { fragmentColor = vec4(_RimhColor.rgb, min(strength + rim, 1.0) * _AdjustA); }
