#version 330

// The spot where the beam meets the room: a sphere that glows most where it faces the viewer, white at
// its heart and fading to nothing at its rim, with a slow pulse.
in vec3 fragNormal;
in vec3 fragWorldPos;

uniform vec4 _Color;
uniform vec3 _WorldSpaceCameraPos;
uniform vec4 _Time;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(_WorldSpaceCameraPos - fragWorldPos);
    float facing = abs(dot(n, v));
    float pulse = 0.8 + 0.2 * sin(_Time.y * 6.0);
    vec3 c = mix(_Color.rgb, vec3(1.0), pow(facing, 6.0));
    finalColor = vec4(c, clamp(pow(facing, 1.5) * pulse * _Color.a, 0.0, 1.0));
}
