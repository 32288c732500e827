// Scene fog from the render settings, by distance from the eye. Mode 1 is linear between fogStart and
// fogEnd, 2 and 3 are exponential and exponential squared with fogDensity.
uniform float fogEnabled;
uniform float fogStart;
uniform float fogEnd;
uniform vec4 fogColor;
uniform int fogMode;
uniform float fogDensity;

vec3 applyFog(vec3 colour, float distance)
{
    if (fogEnabled < 0.5) return colour;
    float keep;
    if (fogMode == 2) keep = exp(-fogDensity * distance);
    else if (fogMode == 3) keep = exp(-(fogDensity * distance) * (fogDensity * distance));
    else keep = (fogEnd - distance) / max(fogEnd - fogStart, 0.0001);
    return mix(fogColor.rgb, colour, clamp(keep, 0.0, 1.0));
}
