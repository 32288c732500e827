#version 330

// The synthetic room seen by the device camera: texture times tint times the shading baked into the
// vertex colours. Emissive surfaces (window glass, lamp shades) ignore the shading. No fog: this is the
// camera image, not the app's scene.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Emissive;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * _Color;
    vec3 shade = mix(fragColor.rgb, vec3(1.0), clamp(_Emissive, 0.0, 1.0));
    finalColor = vec4(albedo.rgb * shade, 1.0);
}
