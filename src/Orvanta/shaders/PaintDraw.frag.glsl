#version 330
// One brush mark into a splat map: the map before the mark (_MainTex) plus _Color around _Coordinates,
// falling off as (1 - distance)^(500 / _Size), weighted by _Strength; unchanged away from the mark.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _Coordinates;
uniform float _Strength;
uniform float _Size;
out vec4 finalColor;

void main()
{
    vec4 before = texture(_MainTex, fragTexCoord);
    float d = distance(fragTexCoord, _Coordinates.xy);
    float mark = pow(clamp(1.0 - d, 0.0, 1.0), 500.0 / max(_Size, 0.001));
    finalColor = clamp(before + _Color * (mark * _Strength), 0.0, 1.0);
}
