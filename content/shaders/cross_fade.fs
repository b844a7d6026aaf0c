#version 330
// Cross-fade: the frame drawn (texture0, the new scene) over the captured old one (_PrevTex).
// _Progress 0 shows the old frame, 1 the new one. Both are screen captures of the same size and orientation.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _PrevTex;
uniform vec4 colDiffuse;
uniform float _Progress;
out vec4 finalColor;

void main()
{
    vec4 next = texture(texture0, fragTexCoord);
    vec4 prev = texture(_PrevTex, fragTexCoord);
    finalColor = mix(prev, next, clamp(_Progress, 0.0, 1.0)) * colDiffuse * fragColor;
}
