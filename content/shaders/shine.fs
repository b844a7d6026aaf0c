#version 330
// Light sweep: a slanted bright band crosses the picture, only where the picture is opaque.
// _ShineLocation 0..1 (band from the left edge to past the right), _ShineWidth 0..1,
// _ShineColor the band's colour, its alpha the strength.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _ShineLocation;
uniform float _ShineWidth;
uniform vec4 _ShineColor;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float across = fragTexCoord.x + (1.0 - fragTexCoord.y) * 0.35;
    float centre = mix(-_ShineWidth, 1.35 + _ShineWidth, _ShineLocation);
    float band = 1.0 - smoothstep(0.0, max(_ShineWidth, 0.001), abs(across - centre));
    c.rgb += _ShineColor.rgb * _ShineColor.a * band * c.a;
    finalColor = c;
}
