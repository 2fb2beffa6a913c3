#version 330
// The default lit surface: soft warm light from one directional light (per vertex, see Lit.vert.glsl), a
// faint highlight and rim (ORVANTA_SPECULAR) and a filtered shadow (ORVANTA_SHADOWS, ORVANTA_SOFT_SHADOWS).
// The render device compiles one variant per set of these switches, from the quality level, and defines
// ORVANTA_UNTEXTURED for materials without a main texture.
#ifdef ORVANTA_MATTE
#undef ORVANTA_SPECULAR
#endif
in vec2 fragTexCoord;
#ifdef ORVANTA_SHADOWS
in vec4 fragColor;
in vec3 fragDirect;
#else
in vec4 fragLit;                // vertex colour times the light, from the vertex stage
#endif
#if defined(ORVANTA_SHADOWS) || defined(ORVANTA_SPECULAR)
in vec3 fragAmbient;
#endif
#ifdef ORVANTA_SPECULAR
in vec3 fragPosition;
in vec3 fragNormal;
#endif

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec3 _LightDirection;
uniform vec3 _LightColor;
uniform vec3 _CameraPosition;
uniform float _Glossiness;      // 0..1, per material

#ifdef ORVANTA_SHADOWS
// A comparing depth texture: one lookup tests four texels against the depth and blends them bilinearly.
uniform sampler2DShadow _ShadowMap;
in vec3 fragShadowCoord;        // from the vertex stage: map uv, biased depth
uniform vec4 _ShadowParams;     // unused, texel size, filter radius in texels, strength

float shadowTerm(vec3 coord)
{
    vec2 uv = coord.xy;
    if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) return 1.0;
#ifdef ORVANTA_SOFT_SHADOWS
    float r = _ShadowParams.z * _ShadowParams.y * 0.5;
    float lit = (texture(_ShadowMap, vec3(uv + vec2(-r, -r), coord.z)) + texture(_ShadowMap, vec3(uv + vec2(r, -r), coord.z))
               + texture(_ShadowMap, vec3(uv + vec2(-r, r), coord.z)) + texture(_ShadowMap, vec3(uv + vec2(r, r), coord.z))) * 0.25;
#else
    float lit = texture(_ShadowMap, coord);
#endif
    return mix(1.0 - _ShadowParams.w, 1.0, lit);
}
#endif

out vec4 finalColor;

void main()
{
#ifdef ORVANTA_UNTEXTURED
    // No texture on the material: spare the fetch (a white texel would change nothing).
    vec4 surface = _Color;
#else
    vec4 surface = texture(_MainTex, fragTexCoord) * _Color;
#endif
#ifdef ORVANTA_SHADOWS
    vec4 albedo = surface * fragColor;
    float shadow = shadowTerm(fragShadowCoord);
    vec3 colour = albedo.rgb * (fragAmbient + fragDirect * shadow);
#else
    vec4 albedo = surface * fragLit;
    float shadow = 1.0;
    vec3 colour = albedo.rgb;
#endif
#ifdef ORVANTA_SPECULAR
    // _LightDirection arrives normalised. n.h from n.l, n.v and |l + v| saves building the half vector.
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(_CameraPosition - fragPosition);
    float nv = dot(n, v);
    float nh = max((dot(n, _LightDirection) + nv) * inversesqrt(max(2.0 + 2.0 * dot(_LightDirection, v), 1e-4)), 0.0);
    float gloss = max(_Glossiness, 0.15);
    // x^e = exp(e ln x), and ln x ~ x - 1 where a highlight shows: one exp2 instead of pow's log2 and exp2
    // (a tail that differs by well under one step of 8-bit colour).
    float highlight = exp2((8.0 + 56.0 * gloss) * 1.442695 * (nh - 1.0)) * (0.05 + 0.25 * gloss) * shadow;
    float edge = 1.0 - max(nv, 0.0);
    float rim = edge * edge * edge * 0.08;
    colour += _LightColor * highlight + fragAmbient * rim;
#endif
    finalColor = vec4(colour, albedo.a);
}
