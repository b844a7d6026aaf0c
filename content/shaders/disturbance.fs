#version 330
// Screen disturbance: the picture shivers as if seen through moving water.
// _DistortionPower 0..0.5 (0.08 is a strong shiver).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Time;
uniform float _DistortionPower;
out vec4 finalColor;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
float noise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 n = vec2(noise(uv * 9.0 + vec2(_Time * 1.7, 0.0)), noise(uv * 9.0 + vec2(3.1, _Time * 1.3))) - 0.5;
    vec2 wave = vec2(sin(uv.y * 38.0 + _Time * 6.0), cos(uv.x * 31.0 + _Time * 5.0)) * 0.25;
    vec2 offset = (n + wave) * _DistortionPower;
    // A little colour fringing follows the shiver.
    float r = texture(texture0, uv + offset * 1.15).r;
    vec4 c = texture(texture0, uv + offset);
    float b = texture(texture0, uv + offset * 0.85).b;
    finalColor = vec4(r, c.g, b, c.a) * colDiffuse * fragColor;
}
