#version 330

// A spark's ribbon: a white core inside the streak colour, softest at its edges. Every instance of the
// draw carries all sparks, so each adds a share of the glow.
in vec2 fragTexCoord;
in float fragIndex;

uniform vec4 _Color;
uniform float _LitCount;

out vec4 finalColor;

void main()
{
    float across = abs(fragTexCoord.y);
    float core = smoothstep(0.5, 0.0, across);
    float halo = smoothstep(1.0, 0.2, across);
    vec3 c = mix(_Color.rgb * halo, vec3(1.0), core);
    finalColor = vec4(c * (1.6 / max(_LitCount, 1.0)), halo);
}
