#version 330

// Copies each surface's region of the segment (_MainTex; channel n holds surface n) into its rectangle
// of the atlas. _UvRangeN is the atlas rectangle (x, y, width, height) and _InRangeN the segment region
// (left, top, right, bottom), both measured against size - 1, the segment's v running from the top.
// Output: r the surface mask, g the light (none yet), b unused, a 1.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform sampler2D _DepthTex;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _ScreenParams;
uniform vec4 _UvRange0;
uniform vec4 _UvRange1;
uniform vec4 _UvRange2;
uniform vec4 _UvRange3;
uniform vec4 _InRange0;
uniform vec4 _InRange1;
uniform vec4 _InRange2;
uniform vec4 _InRange3;

out vec4 finalColor;

float sampleRegion(vec2 atlas, vec4 range, vec4 region, int channel)
{
    if (range.z <= 0.0 || range.w <= 0.0) return -1.0;
    vec2 local = (atlas - range.xy) / range.zw;
    if (local.x < 0.0 || local.y < 0.0 || local.x > 1.0 || local.y > 1.0) return -1.0;
    vec2 seg = vec2(mix(region.x, region.z, local.x), mix(region.y, region.w, local.y));
    vec2 size = _MainTex_TexelSize.zw;
    vec2 pixel = vec2(seg.x * (size.x - 1.0), (1.0 - seg.y) * (size.y - 1.0));
    vec4 m = texture(_MainTex, (pixel + 0.5) / size);
    return channel == 0 ? m.r : channel == 1 ? m.g : channel == 2 ? m.b : m.a;
}

void main()
{
    vec2 atlas = (gl_FragCoord.xy - 0.5) / max(_ScreenParams.xy - 1.0, vec2(1.0));
    float mask = 0.0;
    mask = max(mask, sampleRegion(atlas, _UvRange0, _InRange0, 0));
    mask = max(mask, sampleRegion(atlas, _UvRange1, _InRange1, 1));
    mask = max(mask, sampleRegion(atlas, _UvRange2, _InRange2, 2));
    mask = max(mask, sampleRegion(atlas, _UvRange3, _InRange3, 3));
    finalColor = vec4(step(0.5, mask), 0.0, 0.0, 1.0);
}
