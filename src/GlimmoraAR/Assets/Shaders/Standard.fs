#version 330

// Simple lit surface: ambient plus the diffuse term of up to four lights, times colour and texture.
// A light with lightDir.w = 0 is directional (xyz is the way its light travels); with w = 1 it is a
// point light at xyz whose range is lightColor.w.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragWorldPos;
in float fragViewDistance;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 ambientColor;
uniform vec4 lightDir[4];
uniform vec4 lightColor[4];
uniform int lightCount;
#ifdef _EMISSION
uniform vec4 _EmissionColor;
#endif

#include "Fog.glsl"

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * _Color * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 light = ambientColor.rgb;
    for (int i = 0; i < 4; i++)
    {
        if (i >= lightCount) break;
        vec3 toLight;
        float attenuation = 1.0;
        if (lightDir[i].w < 0.5)
        {
            toLight = -normalize(lightDir[i].xyz);
        }
        else
        {
            vec3 d = lightDir[i].xyz - fragWorldPos;
            float dist = length(d);
            toLight = d / max(dist, 0.0001);
            float fade = clamp(1.0 - dist / max(lightColor[i].w, 0.0001), 0.0, 1.0);
            attenuation = fade * fade;
        }
        light += lightColor[i].rgb * max(dot(n, toLight), 0.0) * attenuation;
    }
    vec3 colour = albedo.rgb * light;
#ifdef _EMISSION
    colour += _EmissionColor.rgb;
#endif
    finalColor = vec4(applyFog(colour, fragViewDistance), albedo.a);
}
