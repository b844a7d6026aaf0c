#version 330
// Drunk wobble: the picture sways and doubles. _Amount 0..1, _Speed (cycles per second, 1 usual).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Time;
uniform float _Amount;
uniform float _Speed;
out vec4 finalColor;

void main()
{
    float t = _Time * _Speed * 6.2831853;
    vec2 uv = fragTexCoord;
    vec2 sway = vec2(sin(t * 0.7 + uv.y * 4.0), cos(t * 0.5 + uv.x * 3.0)) * 0.02 * _Amount;
    vec2 split = vec2(cos(t * 0.9), sin(t * 1.1)) * 0.015 * _Amount;
    vec4 a = texture(texture0, uv + sway + split);
    vec4 b = texture(texture0, uv + sway - split);
    vec4 c = mix(a, b, 0.5);
    // A faint sickly tint comes with the wobble.
    c.rgb = mix(c.rgb, c.rgb * vec3(1.05, 0.95, 1.1), _Amount * 0.5);
    finalColor = c * colDiffuse * fragColor;
}
