#version 330

// The carved room surface pressed in by the matter kernel: each vertex carries its index in the first
// texture coordinate and fetches its deformed position and normal from the data images. The rest position
// picks the camera-image texel, so the picture is carried into the dent.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform sampler2D _posBuffer;
uniform sampler2D _normalBuffer;
uniform int _texSize;
// Half-texel shift for coordinate sampling of even-sized images; texelFetch below addresses texels exactly.
uniform float _shift;

out vec2 fragScreenUV;
out vec3 fragNormal;
out vec3 fragRestNormal;
out float fragDepth;

void main()
{
    int size = max(_texSize, 1);
    int id = int(vertexTexCoord.x + 0.5);
    ivec2 texel = ivec2(id % size, id / size);
    vec4 moved = texelFetch(_posBuffer, texel, 0);
    vec4 normal = texelFetch(_normalBuffer, texel, 0);
    vec4 rest = mvp * vec4(vertexPosition, 1.0);
    fragScreenUV = rest.xy / rest.w * 0.5 + 0.5;
    fragNormal = normal.xyz;
    fragRestNormal = vertexNormal;
    fragDepth = -normal.w;
    gl_Position = mvp * vec4(moved.xyz, 1.0);
}
