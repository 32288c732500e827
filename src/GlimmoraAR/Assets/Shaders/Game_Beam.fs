#version 330

// The beam ribbon: brightest on its centre line and falling off to both edges, with a white-hot core,
// flickering gently along its length. The glow is
// carried by alpha, so the beam lies over the camera image as light does, not as a dark band.
// fragTexCoord.x runs from the start (0) to the end (1), fragTexCoord.y across the ribbon.
in vec2 fragTexCoord;

uniform vec4 _Color;
uniform float _Core;
uniform vec4 _Time;

out vec4 finalColor;

void main()
{
    float across = abs(fragTexCoord.y * 2.0 - 1.0);
    float glow = pow(1.0 - across, 2.0);
    float core = smoothstep(1.0 - _Core, 1.0, 1.0 - across);
    float flicker = 0.85 + 0.15 * sin(sqrt(fragTexCoord.x) * 40.0 - _Time.y * 18.0);
    vec3 c = mix(_Color.rgb, vec3(1.0), core);
    float a = clamp((glow * flicker + core) * _Color.a, 0.0, 1.0);
    finalColor = vec4(c, a);
}
