#version 330

// Separable Gaussian blur along "offsets" (uv per tap).
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform vec4 offsets;

out vec4 finalColor;

void main()
{
    const float weights[5] = float[](0.2270270270, 0.1945945946, 0.1216216216, 0.0540540541, 0.0162162162);
    vec2 step = offsets.xy * 4.0;
    vec4 sum = texture(_MainTex, fragTexCoord) * weights[0];
    for (int i = 1; i < 5; i++)
    {
        sum += texture(_MainTex, fragTexCoord + step * float(i)) * weights[i];
        sum += texture(_MainTex, fragTexCoord - step * float(i)) * weights[i];
    }
    finalColor = sum;
}
