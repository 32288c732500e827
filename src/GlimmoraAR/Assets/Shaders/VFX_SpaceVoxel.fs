#version 330

// A voxel face lit from above by its own slope, brighter as the particle arrives; over 1 for bloom.
in vec3 fragWorldPos;
in vec3 fragColour;
in float fragLife;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(cross(dFdx(fragWorldPos), dFdy(fragWorldPos)));
    float light = 0.55 + 0.45 * abs(dot(n, normalize(vec3(0.3, 0.85, 0.45))));
    finalColor = vec4(fragColour * light * (0.6 + 0.6 * fragLife), 1.0);
}
