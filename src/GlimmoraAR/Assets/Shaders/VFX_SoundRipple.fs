#version 330

// The camera image on the rippled surface: slopes that turn towards the light brighten, those that turn
// away darken, the crests glow white and the leading wave shines, so the ring reads as a travelling wave.
in vec2 fragScreenUV;
in vec3 fragNormal;
in vec3 fragRestNormal;
in float fragHeight;
in float fragGlow;

uniform sampler2D _MainTex;
uniform vec4 _Color;

out vec4 finalColor;

const vec3 LIGHT = vec3(0.35, 0.8, -0.45);

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 n0 = normalize(fragRestNormal);
#ifdef DRAW_NORMAL
    finalColor = vec4(n * 0.5 + 0.5, 1.0);
    return;
#endif
    vec2 uv = clamp(fragScreenUV, 0.0, 1.0);
#ifdef FLIP_TEXTURE
    uv.y = 1.0 - uv.y;
#endif
    vec3 image = texture(_MainTex, uv).rgb;
    vec3 l = normalize(LIGHT);
    float shade = 1.0 + 1.6 * (dot(n, l) - dot(n0, l)) - 0.5 * (1.0 - dot(n, n0));
    float crest = smoothstep(0.01, 0.07, fragHeight);
    float trough = smoothstep(0.01, 0.07, -fragHeight);
    vec3 c = image * clamp(shade, 0.35, 1.8) * (1.0 - 0.35 * trough);
    c += _Color.rgb * (crest * 0.5 + clamp(fragGlow, 0.0, 1.0) * 0.35);
    finalColor = vec4(c, 1.0);
}
