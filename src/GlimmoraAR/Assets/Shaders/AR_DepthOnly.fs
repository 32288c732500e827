#version 330

// Writes depth and nothing else, so the scanned room hides content behind real surfaces.
out vec4 finalColor;

void main()
{
    finalColor = vec4(0.0);
}
