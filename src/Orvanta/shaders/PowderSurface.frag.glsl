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
uniform vec3 _LightDirection;
uniform vec3 _LightColor;
uniform vec3 _AmbientSky;
uniform vec3 _AmbientGround;

out vec4 finalColor;

void main()
{
    ivec2 size = textureSize(_BrushMap, 0);
    vec2 texel = 1.0 / vec2(size);
    vec2 uv = fragTexCoord;
    float h = texture(_BrushMap, uv).r;
    float hx = texture(_BrushMap, uv + vec2(texel.x * 1.5, 0.0)).r - texture(_BrushMap, uv - vec2(texel.x * 1.5, 0.0)).r;
    float hz = texture(_BrushMap, uv + vec2(0.0, texel.y * 1.5)).r - texture(_BrushMap, uv - vec2(0.0, texel.y * 1.5)).r;
    // Depth grows downwards: the surface tilts towards rising depth (u along world x, v along world z).
    vec3 n = normalize(normalize(fragNormal) + vec3(hx, 0.0, hz) * _Depth);
    vec3 l = normalize(_LightDirection);
    float diffuse = max(dot(n, l), 0.0);
    float up = n.y * 0.5 + 0.5;
    vec3 ambient = mix(_AmbientGround, _AmbientSky, up);
    vec3 albedo = mix(_Color.rgb * fragColor.rgb, _GrooveColor.rgb, clamp(h, 0.0, 1.0) * _GrooveColor.a);
    vec3 colour = albedo * (ambient + _LightColor * diffuse * 0.85);
    finalColor = vec4(colour, 1.0);
}
