#version 330

// The orb glow: pass 3 keeps what is brighter than the threshold, passes 0 and 1 blur it along
// "offsets", pass 2 lays the glow over the source. This file is the plain copy used without a pass.
in vec2 fragTexCoord;

uniform sampler2D _MainTex;

out vec4 finalColor;

void main()
{
    finalColor = texture(_MainTex, fragTexCoord);
}
