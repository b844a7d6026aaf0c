#version 330
// Test shader: blends the picture towards _Tint by _Amount (0 leaves it alone).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Amount;
uniform vec4 _Tint;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    finalColor = vec4(mix(c.rgb, _Tint.rgb, _Amount), c.a);
}
