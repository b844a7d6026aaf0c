#version 330
// Tutorial overlay: a dark cover with a clear round hole.
// _Center.xy: the hole's centre and _Silder: its radius, both in the overlay's local units
// (origin at the overlay's centre, y up); _RectSize.xy: the overlay's local size.
// The darkness is the image's colour.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Center;
uniform float _Silder;
uniform vec4 _RectSize;
out vec4 finalColor;

void main()
{
    vec2 local = vec2(fragTexCoord.x - 0.5, 0.5 - fragTexCoord.y) * _RectSize.xy;
    float d = distance(local, _Center.xy);
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    c.a *= smoothstep(_Silder - 3.0, _Silder + 3.0, d);
    finalColor = c;
}
