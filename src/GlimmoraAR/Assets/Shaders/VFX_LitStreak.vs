#version 330

// The sparks: ribbon i of the streak mesh (its index in the vertex x) runs from _Start[i] to _End[i],
// bent by a jagged offset that changes a few times a second and turned to face the camera. Ribbons at
// or past _LitCount collapse out of view. The draw's matrices are identities, so mvp is the view-projection.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;
uniform vec4 _Start[8];
uniform vec4 _End[8];
uniform float _LitCount;
uniform vec3 _WorldSpaceCameraPos;
uniform vec4 _Time;

out vec2 fragTexCoord;
out float fragIndex;

float hash(float x) { return fract(sin(x * 91.345) * 47453.5453); }

void main()
{
    int index = int(vertexPosition.x + 0.5);
    fragTexCoord = vertexTexCoord;
    fragIndex = float(index);
    if (float(index) >= _LitCount)
    {
        gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
        return;
    }
    vec3 a = _Start[index].xyz;
    vec3 b = _End[index].xyz;
    float u = vertexTexCoord.x;
    vec3 p = mix(a, b, u);
    vec3 along = normalize(b - a + vec3(1e-5));
    vec3 view = normalize(_WorldSpaceCameraPos - p);
    vec3 side = normalize(cross(along, view) + vec3(1e-5));
    float flicker = floor(_Time.y * 12.0);
    float seg = floor(u * 8.0);
    float jag = (hash(seg + flicker + fragIndex * 17.0) - 0.5) * 0.12 * sin(u * 3.14159);
    vec3 bent = p + side * jag + cross(side, along) * jag * 0.5;
    float width = 0.02 * (0.4 + 0.6 * sin(u * 3.14159));
    gl_Position = mvp * vec4(bent + side * width * vertexTexCoord.y, 1.0);
}
