#version 330
// Burn: the picture burns away from the bottom up with a glowing, ragged edge.
// _CutoffHeight 0..1.2: 0 intact, 1.2 gone (the edge is ragged by up to 0.18); _EdgeColor the colour of the embers.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _CutoffHeight;
uniform vec4 _EdgeColor;
out vec4 finalColor;

float hash(vec2 p) { return fract(sin(dot(p, vec2(269.5, 183.3))) * 43758.5453); }
float noise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
}

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    // Ragged, but never below the picture's bottom: at 0 nothing burns.
    float height = 1.0 - fragTexCoord.y + noise(fragTexCoord * 14.0) * 0.18;
    float burnt = _CutoffHeight - height;
    if (burnt > 0.0) discard;
    float edge = smoothstep(-0.08, 0.0, burnt) * step(0.001, _CutoffHeight);
    c.rgb = mix(c.rgb, _EdgeColor.rgb, edge);
    finalColor = c;
}
