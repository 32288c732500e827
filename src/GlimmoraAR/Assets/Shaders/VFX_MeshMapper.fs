#version 330

// rgb: the surface's world normal; a: its depth in normalised device units. Faces turned away from the
// probe and points farther than _DistShift beyond the probed plane draw nothing (a zero normal).
in vec3 fragNormal;
in vec3 fragWorldPos;

uniform vec4 _LookFwd;
uniform float _DistShift;
uniform vec3 _WorldSpaceCameraPos;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    float along = dot(fragWorldPos - _WorldSpaceCameraPos, _LookFwd.xyz);
    if (dot(n, _LookFwd.xyz) >= 0.0 || along > _DistShift * 3.0) discard;
    finalColor = vec4(n, gl_FragCoord.z * 2.0 - 1.0);
}
