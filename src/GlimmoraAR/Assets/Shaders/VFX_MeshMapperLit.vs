#version 330

// The lit flat mesh: atlas coordinates, the surface index (vertex colour red × 3) and the world position.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;

out vec2 fragTexCoord;
out vec3 fragWorldPos;
flat out int fragSurface;

void main()
{
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragTexCoord = vertexTexCoord;
    fragSurface = int(vertexColor.r * 3.0 + 0.5);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
