#version 330

in float fragViewDistance;

uniform vec4 _Color;

#include "Fog.glsl"

out vec4 finalColor;

void main()
{
    finalColor = vec4(applyFog(_Color.rgb, fragViewDistance), _Color.a);
}
