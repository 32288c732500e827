#version 330

// The room as night sky: a dark see-through tint (_Color) over the dimmed camera image, with faint
// stars fixed in the surface that twinkle slowly.
in vec3 fragWorldPos;
in vec3 fragNormal;

uniform vec4 _Color;
uniform vec4 _Time;

out vec4 finalColor;

float hash(vec3 p)
{
    return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
}

void main()
{
    vec3 cell = floor(fragWorldPos * 24.0);
    vec3 inCell = fract(fragWorldPos * 24.0) - 0.5;
    float h = hash(cell);
    float star = step(0.93, h) * smoothstep(0.22, 0.0, length(inCell));
    star *= 0.6 + 0.4 * sin(_Time.y * (1.0 + 3.0 * hash(cell + 1.0)) + h * 40.0);
    vec3 c = _Color.rgb + vec3(0.75, 0.8, 1.0) * star;
    finalColor = vec4(c, clamp(_Color.a + star * 0.5, 0.0, 1.0));
}
