#version 330
// The default lit surface: soft warm light from one directional light with wrapped diffuse, a sky/ground
// ambient, a faint highlight (from the "Simple" level up) and a filtered shadow (from "Good" up).
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform sampler2D _ShadowMap;
uniform vec4 _Color;
uniform vec3 _LightDirection;   // towards the light
uniform vec3 _LightColor;
uniform vec3 _AmbientSky;
uniform vec3 _AmbientGround;
uniform vec3 _CameraPosition;
uniform float _Specular;
uniform float _Glossiness;      // 0..1, per material
uniform mat4 _LightMatrix;
uniform vec4 _ShadowParams;     // enabled, texel size, filter radius in texels (0 = one tap), strength

out vec4 finalColor;

float unpackDepth(vec3 rgb)
{
    return dot(rgb, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0));
}

float litBilinear(vec2 uv, float depth, float texel)
{
    vec2 t = uv / texel - 0.5;
    vec2 f = fract(t);
    vec2 base = (floor(t) + 0.5) * texel;
    float a = depth > unpackDepth(texture(_ShadowMap, base).rgb) ? 0.0 : 1.0;
    float b = depth > unpackDepth(texture(_ShadowMap, base + vec2(texel, 0.0)).rgb) ? 0.0 : 1.0;
    float c = depth > unpackDepth(texture(_ShadowMap, base + vec2(0.0, texel)).rgb) ? 0.0 : 1.0;
    float d = depth > unpackDepth(texture(_ShadowMap, base + vec2(texel, texel)).rgb) ? 0.0 : 1.0;
    return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
}

float shadowTerm(vec3 worldPos, float ndl)
{
    if (_ShadowParams.x < 0.5) return 1.0;
    vec4 lp = _LightMatrix * vec4(worldPos, 1.0);
    vec3 p = lp.xyz / lp.w;
    vec2 uv = p.xy * 0.5 + 0.5;
    if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) return 1.0;
    float bias = 0.004 + 0.01 * (1.0 - clamp(ndl, 0.0, 1.0));
    float lit = 0.0;
    if (_ShadowParams.z <= 0.0)
    {
        lit = p.z - bias > unpackDepth(texture(_ShadowMap, uv).rgb) ? 0.0 : 1.0;
    }
    else
    {
        // 3×3 bilinear comparison taps spread over the filter radius: a smooth, cheap soft edge.
        float texel = _ShadowParams.y;
        float step = _ShadowParams.z / 2.0;
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                lit += litBilinear(uv + vec2(x, y) * step * texel, p.z - bias, texel);
        lit /= 9.0;
    }
    return mix(1.0 - _ShadowParams.w, 1.0, lit);
}

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * _Color * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 l = normalize(_LightDirection);
    float ndl = dot(n, l);
    // Wrapped diffuse keeps the terminator soft, like light bouncing in a small room.
    float diffuse = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
    diffuse *= diffuse * (3.0 - 2.0 * diffuse) * 0.55 + diffuse * 0.45;
    vec3 ambient = mix(_AmbientGround, _AmbientSky, n.y * 0.5 + 0.5);
    float shadow = shadowTerm(fragPosition, ndl);
    vec3 light = ambient + _LightColor * diffuse * shadow;
    vec3 colour = albedo.rgb * light;
    if (_Specular > 0.5)
    {
        vec3 v = normalize(_CameraPosition - fragPosition);
        vec3 h = normalize(l + v);
        float gloss = max(_Glossiness, 0.15);
        float spec = pow(max(dot(n, h), 0.0), 8.0 + 56.0 * gloss) * (0.05 + 0.25 * gloss) * shadow;
        float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.08;
        colour += _LightColor * spec + ambient * rim;
    }
    finalColor = vec4(colour, albedo.a);
}
