#version 330
// Test shader: blends the picture with its mirror image by _Mix (0 leaves it alone).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Mix;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec4 m = texture(texture0, vec2(1.0 - fragTexCoord.x, fragTexCoord.y));
    finalColor = mix(c, m, _Mix) * colDiffuse * fragColor;
}
