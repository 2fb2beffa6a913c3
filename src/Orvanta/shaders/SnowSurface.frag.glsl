#version 330
// Snow over packed ground: the red channel of _Noise_Texture is the snow's height. Packed prints show the
// cooler, darker snow beneath; their rims catch the light by the map's gradient.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _Noise_Texture;
uniform vec4 _Color;
#include "Lighting.glsl"
out vec4 finalColor;

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(_Noise_Texture, 0));
    float h = texture(_Noise_Texture, fragTexCoord).r;
    vec3 n = gradientNormal(_Noise_Texture, fragTexCoord, texel, fragNormal, -1.5);
    float ndl = wrapDiffuse(sunFacing(n));
    vec3 ambient = skyAmbient(n);
    vec3 pressed = vec3(0.62, 0.68, 0.78);
    vec3 albedo = mix(pressed, _Color.rgb, smoothstep(0.1, 0.95, h));
    finalColor = vec4(albedo * (ambient + _LightColor * ndl), 1.0);
}
