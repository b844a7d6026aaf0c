#version 330
// Twist: the picture swirls around the centre. _Size 0..3 (0 is straight, 3 a deep whirl).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _TexelSize;
uniform float _Size;
out vec4 finalColor;

void main()
{
    float aspect = _TexelSize.z / max(_TexelSize.w, 1.0);
    vec2 p = (fragTexCoord - 0.5) * vec2(aspect, 1.0);
    float r = length(p);
    float radius = 0.5 * max(aspect, 1.0);
    float k = clamp(1.0 - r / radius, 0.0, 1.0);
    float angle = _Size * k * k * 3.1415927;
    float s = sin(angle), c = cos(angle);
    p = vec2(c * p.x - s * p.y, s * p.x + c * p.y);
    vec2 uv = p / vec2(aspect, 1.0) + 0.5;
    finalColor = texture(texture0, uv) * colDiffuse * fragColor;
}
