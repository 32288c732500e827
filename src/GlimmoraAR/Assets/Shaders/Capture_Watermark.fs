#version 330

// The photo's watermark pass: the grabbed screen passes through and the watermark image is laid over
// its bottom-right corner. _WatermarkRect: x the mark's width as a share of the photo's width, y its
// margin (same unit), z the mark image's width over its height, w its opacity. _Aspect is the photo's
// width over its height, so the mark keeps its shape on any screen.
// FLIP_TEX marks the read-back path; this engine's read-backs keep row 0 at the bottom on both paths,
// so it changes nothing here.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;
uniform sampler2D _Watermark;
uniform vec4 _WatermarkRect;
uniform float _Aspect;

out vec4 finalColor;

void main()
{
    vec4 photo = texture(_MainTex, fragTexCoord);
    float w = _WatermarkRect.x;
    float h = w * _Aspect / max(_WatermarkRect.z, 0.0001);
    vec2 origin = vec2(1.0 - _WatermarkRect.y - w, _WatermarkRect.y * _Aspect);
    vec2 local = (fragTexCoord - origin) / vec2(w, h);
    vec4 mark = vec4(0.0);
    if (local.x >= 0.0 && local.y >= 0.0 && local.x <= 1.0 && local.y <= 1.0) mark = texture(_Watermark, local);
    finalColor = vec4(mix(photo.rgb, mark.rgb, mark.a * _WatermarkRect.w), 1.0);
}
