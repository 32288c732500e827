#version 330

// The flat mesh drawn into its own atlas: each vertex goes where its texture coordinates point.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 matModel;

out vec2 fragTexCoord;
out vec3 fragWorldPos;

void main()
{
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragTexCoord = vertexTexCoord;
    gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 0.0, 1.0);
}
