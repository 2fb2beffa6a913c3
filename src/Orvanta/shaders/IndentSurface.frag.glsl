#version 330
// Sand that shows what was pressed into it: the red channel of _Indentmap is the depth of the indentation.
// Pressed sand is darker and its slopes catch the light by the map's gradient (no vertex is moved).
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _Indentmap;
uniform vec4 _Color;
uniform vec3 _LightDirection;
uniform vec3 _LightColor;
uniform vec3 _AmbientSky;
uniform vec3 _AmbientGround;
out vec4 finalColor;

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(_Indentmap, 0));
    float d = texture(_Indentmap, fragTexCoord).r;
    float dx = texture(_Indentmap, fragTexCoord + vec2(texel.x * 2.0, 0.0)).r - texture(_Indentmap, fragTexCoord - vec2(texel.x * 2.0, 0.0)).r;
    float dy = texture(_Indentmap, fragTexCoord + vec2(0.0, texel.y * 2.0)).r - texture(_Indentmap, fragTexCoord - vec2(0.0, texel.y * 2.0)).r;
    // u runs along +x and v along +z on the flat surface; a deeper spot is lower, so the normal tilts away.
    vec3 n = normalize(normalize(fragNormal) + vec3(dx, 0.0, dy) * 2.5);
    float ndl = clamp((dot(n, normalize(_LightDirection)) + 0.35) / 1.35, 0.0, 1.0);
    vec3 ambient = mix(_AmbientGround, _AmbientSky, n.y * 0.5 + 0.5);
    vec3 albedo = _Color.rgb * fragColor.rgb * mix(1.0, 0.72, d);
    finalColor = vec4(albedo * (ambient + _LightColor * ndl), 1.0);
}
