#version 330
// Bloom: bright parts glow into their surroundings.
// _Threshold 0..1 (brightness that starts to glow), _Intensity 0..3, _Radius in pixels (4 usual).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _TexelSize;
uniform float _Threshold;
uniform float _Intensity;
uniform float _Radius;
out vec4 finalColor;

vec3 bright(vec2 uv)
{
    vec3 c = texture(texture0, uv).rgb;
    float l = max(c.r, max(c.g, c.b));
    return c * clamp((l - _Threshold) / max(1.0 - _Threshold, 0.001), 0.0, 1.0);
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord);
    vec3 glow = vec3(0.0);
    float total = 0.0;
    for (int ring = 1; ring <= 3; ring++)
    {
        float r = _Radius * float(ring);
        float w = 1.0 / float(ring);
        for (int i = 0; i < 8; i++)
        {
            float a = float(i) * 0.7853982 + float(ring) * 0.4;
            glow += bright(fragTexCoord + vec2(cos(a), sin(a)) * r * _TexelSize.xy) * w;
            total += w;
        }
    }
    finalColor = vec4(base.rgb + glow / total * _Intensity * 2.0, base.a) * colDiffuse * fragColor;
}
