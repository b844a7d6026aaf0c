#version 330
// Test shader: shifts rows sideways along _Direction in a wave that moves with _Time; the wave's
// length is in pixels of the drawn texture (_TexelSize), its height _Strength (0 leaves it alone).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Time;
uniform vec4 _TexelSize;
uniform float _Strength;
uniform vec4 _Direction;
out vec4 finalColor;

void main()
{
    float wave = sin(fragTexCoord.y * _TexelSize.w / 12.0 + _Time * 3.0);
    vec2 uv = fragTexCoord + _Direction.xy * wave * _Strength;
    finalColor = texture(texture0, uv) * colDiffuse * fragColor;
}
