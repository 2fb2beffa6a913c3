#version 330
// Sand that shows what was pressed into it: the red channel of _Indentmap is the depth of the indentation.
// Pressed sand is darker and its slopes catch the light by the map's gradient (no vertex is moved).
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _Indentmap;
uniform vec4 _Color;
#include "Lighting.glsl"
out vec4 finalColor;

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(_Indentmap, 0));
    float d = texture(_Indentmap, fragTexCoord).r;
    // A deeper spot is lower, so the normal tilts away from it.
    vec3 n = gradientNormal(_Indentmap, fragTexCoord, texel * 2.0, fragNormal, 2.5);
    float ndl = wrapDiffuse(sunFacing(n));
    vec3 ambient = skyAmbient(n);
    vec3 albedo = _Color.rgb * fragColor.rgb * mix(1.0, 0.72, d);
    finalColor = vec4(albedo * (ambient + _LightColor * ndl), 1.0);
}
