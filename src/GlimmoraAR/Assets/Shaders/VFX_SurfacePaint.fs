#version 330

// The paint looks of the surface wonders, one per keyword, over the room's chunks, tinted by _Color.
// LOOK_FORCE: field lines streaming down the surfaces. LOOK_LIGHT: spectrum bands that shift with the
// viewing angle. LOOK_MATHS: a measured grid cut into triangles. LOOK_MATTER: a lattice of atoms.
// LOOK_SOUND: rings of waves running out through the room.
in vec3 fragNormal;
in vec3 fragWorldPos;

uniform vec4 _Color;
uniform vec3 _WorldSpaceCameraPos;
uniform vec4 _Time;

out vec4 finalColor;

vec3 spectrum(float t)
{
    return clamp(abs(mod(t * 6.0 + vec3(0.0, 4.0, 2.0), 6.0) - 3.0) - 1.0, 0.0, 1.0);
}

// Two surface coordinates: the world position seen along the normal's strongest axis.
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
    vec3 v = normalize(_WorldSpaceCameraPos - fragWorldPos);
    float facing = abs(dot(n, v));
    vec2 uv = surfaceUv(fragWorldPos, n);
    float t = _Time.y;
    vec3 c = _Color.rgb * 0.25;
    float a = 0.55;
#if defined(LOOK_FORCE)
    float lines = pow(abs(sin((uv.x + 0.15 * sin(uv.y * 3.0)) * 18.0)), 24.0);
    float flow = 0.5 + 0.5 * sin(fragWorldPos.y * 12.0 + t * 6.0);
    c = _Color.rgb * (0.3 + 0.7 * flow) * (0.25 + lines * 1.8) + vec3(lines * flow * 0.6);
    a = 0.45 + 0.5 * lines;
#elif defined(LOOK_LIGHT)
    float band = fract(dot(uv, vec2(0.9, 0.4)) * 1.5 + facing * 1.2 + t * 0.1);
    float edge = pow(abs(sin(band * 3.14159 * 6.0)), 12.0);
    c = mix(spectrum(band), _Color.rgb, 0.3) * (0.5 + 0.5 * facing) + vec3(edge * 0.5);
    a = 0.4 + 0.3 * edge;
#elif defined(LOOK_MATHS)
    vec2 g = abs(fract(uv * 4.0) - 0.5);
    float grid = step(0.46, max(g.x, g.y));
    vec2 f = fract(uv * 4.0);
    float diag = step(abs(f.x - f.y), 0.04);
    vec2 m = abs(fract(uv) - 0.5);
    float metre = step(0.485, max(m.x, m.y));
    c = _Color.rgb * (0.2 + 0.8 * max(grid, diag)) + vec3(metre);
    a = 0.35 + 0.6 * max(max(grid, diag), metre);
#elif defined(LOOK_MATTER)
    vec2 cell = uv * 6.0;
    cell.x += step(1.0, mod(floor(cell.y), 2.0)) * 0.5;
    float d = length(fract(cell) - 0.5);
    float atom = smoothstep(0.28, 0.18, d);
    float shell = smoothstep(0.05, 0.0, abs(d - 0.36)) * (0.5 + 0.5 * sin(t * 3.0 + floor(cell.x) + floor(cell.y)));
    c = _Color.rgb * (0.2 + atom * 1.5) + vec3(atom * 0.5 + shell * 0.4);
    a = 0.4 + 0.55 * max(atom, shell);
#elif defined(LOOK_SOUND)
    float r = length(fragWorldPos);
    float wave = 0.5 + 0.5 * sin(r * 14.0 - t * 5.0);
    float crest = pow(wave, 8.0);
    c = _Color.rgb * (0.25 + 0.75 * wave) + vec3(crest * 0.8);
    a = 0.4 + 0.5 * wave;
#endif
    finalColor = vec4(c * (0.6 + 0.4 * facing), clamp(a * _Color.a, 0.0, 1.0));
}
