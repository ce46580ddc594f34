// The colour of a particle or an effect mesh. Its texture may be a sheet of frames, chosen by _Index or run at _Speed.
@include blended
@include textured
@keywords Ul_SOFTPARTICLES_ON
@property color _TintColor
@property float _AdjustA 1
@property float _Enhance 1
@property float _SizeX 1
@property float _SizeY 1
@property float _Index
@property float _Speed

@fragment
vec2 frameUv() {
    if (_SizeX * _SizeY <= 1.0) return uv;
    float frame = mod(floor(_Index + gameTime * _Speed), _SizeX * _SizeY);
    return (fract(uv) + vec2(mod(frame, _SizeX), _SizeY - 1.0 - floor(frame / _SizeX))) / vec2(_SizeX, _SizeY);
}

vec4 effectColor() {
    vec4 effect = texture(_MainTex, frameUv()) * color * _TintColor * vec4(vec3(_Enhance), _AdjustA);
#ifdef Ul_SOFTPARTICLES_ON
    effect.a *= clamp(2.0 * (sceneDepth(viewportUv()) - depth), 0.0, 1.0);
#endif
    return effect;
}

@both
