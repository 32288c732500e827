#version 330

in vec2 fragTexCoord;
in float fragViewDistance;

uniform sampler2D _MainTex;
uniform vec4 _Color;

#include "Fog.glsl"

out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, fragTexCoord) * _Color;
    finalColor = vec4(applyFog(c.rgb, fragViewDistance), c.a);
}
