#version 330

// The camera image pressed into the surface: the dent darkens with its depth and its walls take light on
// one side and shade on the other.
in vec2 fragScreenUV;
in vec3 fragNormal;
in vec3 fragRestNormal;
in float fragDepth;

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
    float shade = 1.0 + 1.2 * (dot(n, l) - dot(n0, l));
    float hollow = clamp(fragDepth / 0.15, 0.0, 1.0);
    vec3 c = image * clamp(shade, 0.4, 1.6) * (1.0 - 0.5 * hollow * hollow);
    // A faint tint of the effect colour where the surface is pressed in.
    c = mix(c, _Color.rgb * dot(c, vec3(0.333)), 0.25 * hollow);
    finalColor = vec4(c, 1.0);
}
