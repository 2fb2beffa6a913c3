#version 330
// Powder in a pot, pressed by tools: _BrushMap's red channel is how deep the powder is pressed there.
// The groove is shaded from the map's slope (a normal bent by the gradient) and darkened by its depth,
// so tracks read as dents without displacing any vertex.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _BrushMap;
uniform vec4 _Color;
uniform vec4 _GrooveColor;      // colour at the bottom of a full-depth groove
uniform float _Depth;           // how strongly the slope bends the normal
#include "Lighting.glsl"

out vec4 finalColor;

void main()
{
    ivec2 size = textureSize(_BrushMap, 0);
    vec2 texel = 1.0 / vec2(size);
    vec2 uv = fragTexCoord;
    float h = texture(_BrushMap, uv).r;
    // Depth grows downwards: the surface tilts towards rising depth.
    vec3 n = gradientNormal(_BrushMap, uv, texel * 1.5, fragNormal, _Depth);
    // Plain, not wrapped: the groove's far slope goes dark, so a track reads as a dent.
    float diffuse = max(sunFacing(n), 0.0);
    vec3 ambient = skyAmbient(n);
    vec3 albedo = mix(_Color.rgb * fragColor.rgb, _GrooveColor.rgb, clamp(h, 0.0, 1.0) * _GrooveColor.a);
    vec3 colour = albedo * (ambient + _LightColor * diffuse * 0.85);
    finalColor = vec4(colour, 1.0);
}
