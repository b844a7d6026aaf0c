#version 330
// Lamp glow: _Glow 0 shows the picture dim and cold, 1 lit, with a warm bloom where it is bright.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Glow;
uniform vec4 _GlowColor;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float light = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    vec3 dim = c.rgb * 0.35;
    vec3 lit = c.rgb + _GlowColor.rgb * _GlowColor.a * smoothstep(0.35, 1.0, light);
    c.rgb = mix(dim, lit, clamp(_Glow, 0.0, 1.0));
    finalColor = c;
}
