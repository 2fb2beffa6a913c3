#version 330
// One stamp into an indentation map: the deeper of the map before the stamp (_SurfaceTex, sampled at the
// stamp's rectangle _SourceTexCoords) and the stamp itself (red = depth, weighted by its alpha).
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform sampler2D _SurfaceTex;
uniform vec4 _SourceTexCoords;  // lower-left corner and size, texture coordinates with v up
out vec4 finalColor;

void main()
{
    vec4 stamp = texture(_MainTex, fragTexCoord);
    vec4 before = texture(_SurfaceTex, _SourceTexCoords.xy + fragTexCoord * _SourceTexCoords.zw);
    finalColor = vec4(max(before.r, stamp.r * stamp.a), before.gb, 1.0);
}
