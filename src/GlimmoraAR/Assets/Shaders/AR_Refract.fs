#version 330

// Bends the camera image through a surface: the screen position shifted along the surface normal.
in vec3 fragNormal;
in vec4 fragScreen;

uniform sampler2D _RefractTex;
uniform vec4 _Color;
uniform float _Strength;

out vec4 finalColor;

void main()
{
    vec2 uv = fragScreen.xy / fragScreen.w * 0.5 + 0.5;
    vec3 n = normalize(fragNormal);
    vec2 bent = clamp(uv + n.xy * (_Strength == 0.0 ? 0.04 : _Strength), 0.0, 1.0);
    vec3 c = texture(_RefractTex, bent).rgb * _Color.rgb;
    finalColor = vec4(c, 1.0);
}
