#version 330

// The camera image (_MainTex, taken at the screen position) brightened where the light map (_MaskTex g)
// has spread, with travelling bands along the surface's axes from _DataTex (column = surface index:
// row 0 right and width/height, row 1 up). DRAW_MASK shows the mask and the light instead.
in vec2 fragTexCoord;
in vec3 fragWorldPos;
flat in int fragSurface;

uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform sampler2D _DataTex;
uniform vec4 _ScreenParams;
uniform vec4 _Time;
uniform float _Scale;
uniform float _Speed;
uniform float _Size;
uniform float _Depth;
uniform float _Brightness;

out vec4 finalColor;

void main()
{
    vec4 map = texture(_MaskTex, fragTexCoord);
    float mask = map.r;
    float light = clamp(map.g, 0.0, 1.0);
#ifdef DRAW_MASK
    finalColor = vec4(mask, light, float(fragSurface) / 3.0, 0.85);
    return;
#endif
    vec4 right = texelFetch(_DataTex, ivec2(fragSurface, 0), 0);
    vec4 up = texelFetch(_DataTex, ivec2(fragSurface, 1), 0);
    float u = dot(fragWorldPos, right.xyz), v = dot(fragWorldPos, up.xyz);
    float bands = 0.5 + 0.5 * sin((u + v) * (2.0 + _Scale * 4.0) - _Time.y * (1.0 + _Speed * 3.0));
    float glow = light * (0.55 + 0.45 * bands * (0.4 + 0.6 * _Size));
    vec3 image = texture(_MainTex, gl_FragCoord.xy / _ScreenParams.xy).rgb;
    vec3 warm = vec3(1.0, 0.92, 0.7);
    vec3 lit = image * (1.0 + glow * _Brightness * 0.5) + warm * glow * _Brightness * (0.35 + 0.25 * _Depth);
    finalColor = vec4(lit, mask * clamp(glow * 1.6, 0.0, 1.0));
}
