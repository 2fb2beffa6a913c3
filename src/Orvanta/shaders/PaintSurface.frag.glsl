#version 330
// A plastered wall with paint on it: the red channel of _BrushMap is how much paint lies on each spot.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _BrushMap;
uniform vec4 _Color;
uniform vec4 _PaintColor;
#include "Lighting.glsl"
out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    float ndl = wrapDiffuse(sunFacing(n));
    vec3 ambient = skyAmbient(n);
    float paint = smoothstep(0.02, 0.9, texture(_BrushMap, fragTexCoord).r);
    vec3 albedo = mix(_Color.rgb, _PaintColor.rgb, paint);
    finalColor = vec4(albedo * (ambient + _LightColor * ndl), 1.0);
}
