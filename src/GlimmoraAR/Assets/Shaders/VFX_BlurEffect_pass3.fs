#version 330

// Threshold: only light above _bloomThreshold feeds the glow.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform float _bloomThreshold;

out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, fragTexCoord);
    float brightness = max(c.r, max(c.g, c.b)) * c.a;
    float keep = clamp((brightness - _bloomThreshold * 0.5) / max(0.0001, _bloomThreshold * 0.5), 0.0, 1.0);
    finalColor = vec4(c.rgb * keep, c.a * keep);
}
