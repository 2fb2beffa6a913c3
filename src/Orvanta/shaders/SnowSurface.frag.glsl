#version 330
// Snow over packed ground: the red channel of _Noise_Texture is the snow's height. Packed prints show the
// cooler, darker snow beneath; their rims catch the light by the map's gradient.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _Noise_Texture;
uniform vec4 _Color;
uniform vec3 _LightDirection;
uniform vec3 _LightColor;
uniform vec3 _AmbientSky;
uniform vec3 _AmbientGround;
out vec4 finalColor;

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(_Noise_Texture, 0));
    float h = texture(_Noise_Texture, fragTexCoord).r;
    float dx = texture(_Noise_Texture, fragTexCoord + vec2(texel.x, 0.0)).r - texture(_Noise_Texture, fragTexCoord - vec2(texel.x, 0.0)).r;
    float dy = texture(_Noise_Texture, fragTexCoord + vec2(0.0, texel.y)).r - texture(_Noise_Texture, fragTexCoord - vec2(0.0, texel.y)).r;
    vec3 n = normalize(normalize(fragNormal) - vec3(dx, 0.0, dy) * 1.5);
    float ndl = clamp((dot(n, normalize(_LightDirection)) + 0.35) / 1.35, 0.0, 1.0);
    vec3 ambient = mix(_AmbientGround, _AmbientSky, n.y * 0.5 + 0.5);
    vec3 pressed = vec3(0.62, 0.68, 0.78);
    vec3 albedo = mix(pressed, _Color.rgb, smoothstep(0.1, 0.95, h));
    finalColor = vec4(albedo * (ambient + _LightColor * ndl), 1.0);
}
