#version 330

// One diffusion step of the light map (_MainTex: r the surface mask, g the light). Light spreads one texel
// per step to masked neighbours, losing _Damping each texel; texels within _Threshold metres of _Pivot are
// lit fully; light already there fades slowly, faster with _Depth.
in vec2 fragTexCoord;
in vec3 fragWorldPos;

uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _Pivot;
uniform float _Threshold;
uniform float _Damping;
uniform float _Depth;

out vec4 finalColor;

float lightAt(vec2 pixel)
{
    vec4 t = texture(_MainTex, pixel * _MainTex_TexelSize.xy);
    return t.r > 0.5 ? t.g : 0.0;
}

void main()
{
    vec2 p = gl_FragCoord.xy;
    vec4 here = texture(_MainTex, p * _MainTex_TexelSize.xy);
    float mask = here.r;
    float spread = max(max(lightAt(p + vec2(1.0, 0.0)), lightAt(p - vec2(1.0, 0.0))),
                       max(lightAt(p + vec2(0.0, 1.0)), lightAt(p - vec2(0.0, 1.0))));
    float keep = here.g * (1.0 - 0.02 * clamp(_Depth, 0.0, 1.0));
    float light = max(keep, spread * _Damping);
    if (distance(fragWorldPos, _Pivot.xyz) < _Threshold) light = 1.0;
    finalColor = vec4(mask, light * step(0.5, mask), here.b, 1.0);
}
