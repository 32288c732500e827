#version 330

// The Electricity circuit over the room's chunks. Traces on a 10 cm grid light up in a ring that spreads
// from _ElectricCentre since _TriggerTime, with a bright edge and pulses running along the lit traces.
// _FadeTime below 0 means no fade; from _FadeTime on the circuit fades out over 1.4 s.
in vec3 fragNormal;
in vec3 fragWorldPos;

uniform vec4 _Color;
uniform vec4 _ElectricCentre;
uniform float _TriggerTime;
uniform float _FadeTime;
uniform vec4 _Time;

out vec4 finalColor;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

vec2 surfaceUv(vec3 p, vec3 n)
{
    vec3 a = abs(n);
    if (a.y > a.x && a.y > a.z) return p.xz;
    if (a.x > a.z) return p.zy;
    return p.xy;
}

void main()
{
    vec3 n = normalize(fragNormal);
    vec2 uv = surfaceUv(fragWorldPos, n) * 10.0;
    vec2 cell = floor(uv);
    vec2 f = fract(uv) - 0.5;
    float h = hash(cell);
    // Each cell carries one straight trace, across or along, and some a pad at its centre.
    float trace = h < 0.5 ? smoothstep(0.08, 0.03, abs(f.y)) : smoothstep(0.08, 0.03, abs(f.x));
    float pad = step(0.75, h) * smoothstep(0.2, 0.14, length(f));
    float wire = max(trace, pad);

    float t = _Time.y;
    float since = t - _TriggerTime;
    float d = distance(fragWorldPos, _ElectricCentre.xyz);
    float radius = max(since, 0.0) * 1.6;
    float lit = smoothstep(radius, radius - 0.3, d);
    float edge = smoothstep(0.25, 0.0, abs(d - radius)) * step(0.0, since);
    float pulse = pow(0.5 + 0.5 * sin(d * 25.0 - t * 12.0 + h * 6.28), 6.0);
    float fade = _FadeTime < 0.0 ? 1.0 : clamp(1.0 - (t - _FadeTime) / 1.4, 0.0, 1.0);

    vec3 base = _Color.rgb * 0.08;
    vec3 glow = _Color.rgb * wire * lit * (0.6 + 1.4 * pulse) + vec3(0.7, 0.9, 1.0) * edge * (0.4 + wire);
    float a = (0.15 + 0.85 * max(wire * lit, edge)) * fade;
    finalColor = vec4(base + glow * fade, clamp(a, 0.0, 1.0));
}
