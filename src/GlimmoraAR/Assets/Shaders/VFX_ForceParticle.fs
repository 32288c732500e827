#version 330

// A particle of the Forces wonder: a round dot in the colour the camera saw where it left the mesh.
in vec2 fragTexCoord;
in vec4 fragColor;

out vec4 finalColor;

void main()
{
    float d = length(fragTexCoord - 0.5) * 2.0;
    float a = smoothstep(1.0, 0.75, d);
    // A shaded edge keeps a dot apart from the surface it left, which has the same colour.
    float rim = smoothstep(0.65, 0.9, d) * a;
    vec3 c = fragColor.rgb * (1.15 - 0.3 * rim) + vec3(0.12) * rim;
    finalColor = vec4(c, a * fragColor.a);
}
