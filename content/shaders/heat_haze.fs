#version 330
// Heat haze: the picture ripples as over hot air.
// _DistortionScrollX, _DistortionScrollY: how fast the ripples drift (per second);
// _DistortionPower 0..0.1: how far they bend the picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Time;
uniform float _DistortionScrollX;
uniform float _DistortionScrollY;
uniform float _DistortionPower;
out vec4 finalColor;

float hash(vec2 p) { return fract(sin(dot(p, vec2(41.3, 289.1))) * 43758.5453); }
float noise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
}

void main()
{
    vec2 drift = vec2(_DistortionScrollX, _DistortionScrollY) * _Time;
    vec2 n = vec2(noise(fragTexCoord * 7.0 + drift), noise(fragTexCoord * 7.0 + drift + vec2(5.2, 1.3))) - 0.5;
    finalColor = texture(texture0, fragTexCoord + n * _DistortionPower) * colDiffuse * fragColor;
}
