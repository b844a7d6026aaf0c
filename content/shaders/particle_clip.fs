#version 330
// Clip box: drawing shows only inside a rectangle given in screen-space world units
// (pixels, origin at the bottom-left, y up): _MinX, _MinY, _MaxX, _MaxY.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 fragPos;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _ScreenSize;
uniform float _MinX;
uniform float _MinY;
uniform float _MaxX;
uniform float _MaxY;
out vec4 finalColor;

void main()
{
    vec2 world = vec2(fragPos.x, _ScreenSize.y - fragPos.y);
    if (world.x < _MinX || world.x > _MaxX || world.y < _MinY || world.y > _MaxY) discard;
    finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
}
