#version 330

// The live view: the device camera image behind, dimmed by _BackScale, and the AR content camera's
// picture over it by its alpha.
in vec2 fragTexCoord;

uniform sampler2D _Background;
uniform sampler2D _ScreenBuffer;
uniform float _BackScale;

out vec4 finalColor;

void main()
{
    vec3 back = texture(_Background, fragTexCoord).rgb * _BackScale;
    vec4 content = texture(_ScreenBuffer, fragTexCoord);
    finalColor = vec4(mix(back, content.rgb, clamp(content.a, 0.0, 1.0)), 1.0);
}
