#version 330

// Composite: the source with the blurred glow over it, the glow held in by the vignette.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform sampler2D _Glow;
uniform sampler2D _Vignette;
uniform float _GlowStrength;

out vec4 finalColor;

void main()
{
    vec4 source = texture(_MainTex, fragTexCoord);
    vec4 glow = texture(_Glow, fragTexCoord) * _GlowStrength;
    float edge = texture(_Vignette, fragTexCoord).a;
    glow *= (1.0 - edge);
    vec3 rgb = source.rgb + glow.rgb;
    float alpha = clamp(max(source.a, max(glow.r, max(glow.g, glow.b))), 0.0, 1.0);
    finalColor = vec4(rgb, alpha);
}
