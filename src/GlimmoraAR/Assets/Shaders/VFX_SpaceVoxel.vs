#version 330

// One voxel of the space cloud per copy of the cube: the copy's number (first texture coordinate x)
// picks its texel of positionBuffer, which holds the particle's position and its life (below 0 while it
// waits to appear). Voxels grow in as they arrive, fade out towards the far range they stream in from,
// twinkle and turn slowly. Their colour comes from _GradTex, half by chance and half by distance from
// the viewer over a ramp that stretches outwards as _distanceScale grows: starlight first, deep blues later.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;
uniform sampler2D positionBuffer;
uniform sampler2D _GradTex;
uniform int _renderTextureSize;
uniform float _voxelScale;
uniform float _worldScale;
uniform float _distanceScale;
uniform float _rangeStart;
uniform float _rangeEnd;
uniform vec3 _WorldSpaceCameraPos;
uniform vec4 _Time;

out vec3 fragWorldPos;
out vec3 fragColour;
out float fragLife;

float hash(float n)
{
    return fract(sin(n * 12.9898 + 78.233) * 43758.5453);
}

void main()
{
    int id = int(vertexTexCoord.x + 0.5);
    int size = max(_renderTextureSize, 1);
    vec4 p = texelFetch(positionBuffer, ivec2(id % size, id / size), 0);
    float alive = step(0.0, p.w);
    float world = max(_worldScale, 0.0001);
    float dist = length(p.xyz - _WorldSpaceCameraPos);
    float emerge = 1.0 - smoothstep(_rangeStart, _rangeEnd, dist / world);
    float seed = float(id);
    float twinkle = 0.8 + 0.2 * sin(_Time.y * (1.5 + 2.5 * hash(seed)) + seed);
    float edge = _voxelScale * world * 0.16 * (0.35 + 0.65 * clamp(p.w, 0.0, 1.0)) * emerge * alive * twinkle;

    float a = hash(seed + 3.0) * 6.2831853 + _Time.y * (0.3 + 0.6 * hash(seed + 7.0));
    float b = hash(seed + 5.0) * 6.2831853;
    mat3 yaw = mat3(cos(a), 0.0, -sin(a), 0.0, 1.0, 0.0, sin(a), 0.0, cos(a));
    mat3 pitch = mat3(1.0, 0.0, 0.0, 0.0, cos(b), sin(b), 0.0, -sin(b), cos(b));
    vec3 corner = yaw * pitch * vertexPosition * edge;

    float t = clamp(mix(hash(seed + 11.0), dist / max(_distanceScale * 4.0, 0.001), 0.5), 0.0, 1.0);
    fragColour = texture(_GradTex, vec2(t, 0.25)).rgb;
    fragLife = clamp(p.w, 0.0, 1.0);
    fragWorldPos = p.xyz + corner;
    gl_Position = mvp * vec4(fragWorldPos, 1.0);
}
