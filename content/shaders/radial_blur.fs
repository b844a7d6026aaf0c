#version 330
// Radial blur: the picture streaks outward from the centre. _Value 0..1 (0 is sharp).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Value;
out vec4 finalColor;

const int SAMPLES = 16;

void main()
{
    vec2 toCentre = vec2(0.5) - fragTexCoord;
    vec4 sum = vec4(0.0);
    for (int i = 0; i < SAMPLES; i++)
    {
        float k = float(i) / float(SAMPLES - 1);
        sum += texture(texture0, fragTexCoord + toCentre * k * _Value * 0.35);
    }
    finalColor = sum / float(SAMPLES) * colDiffuse * fragColor;
}
