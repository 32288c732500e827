#version 330

// A scanned mesh chunk: a flat colour with its alpha, brighter where the surface faces the viewer and
// with a faint grid every 25 cm so the scan reads as a surface.
in vec3 fragNormal;
in vec3 fragWorldPos;

uniform vec4 _Color;
uniform vec3 _WorldSpaceCameraPos;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(_WorldSpaceCameraPos - fragWorldPos);
    float facing = abs(dot(n, v));
    vec3 cell = abs(fract(fragWorldPos * 4.0) - 0.5);
    float line = step(0.46, max(max(cell.x * (1.0 - abs(n.x)), cell.y * (1.0 - abs(n.y))), cell.z * (1.0 - abs(n.z))));
    vec3 c = _Color.rgb * (0.55 + 0.45 * facing) + line * 0.25;
    finalColor = vec4(c, _Color.a * (0.8 + 0.2 * line));
}
