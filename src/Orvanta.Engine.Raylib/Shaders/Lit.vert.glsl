#version 330
// Lit surfaces: the diffuse and ambient light are worked out per vertex (exact for the sun on flat faces,
// smooth on our round low-poly shapes, and cheap: software GL pays dearly per pixel for full-screen floors).
#ifdef ORVANTA_MATTE
#undef ORVANTA_SPECULAR
#endif
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _MainTex_ST;
#include "Lighting.glsl"
#ifdef ORVANTA_SHADOWS
uniform mat4 _LightMatrix;      // orthographic, so light space is linear across a triangle
#endif

out vec2 fragTexCoord;
#ifdef ORVANTA_SHADOWS
// The shadow dims the direct light only, per pixel: the two reach it apart.
out vec4 fragColor;
out vec3 fragDirect;
#else
// Without a shadow the vertex colour and the light reach the pixel as one product.
out vec4 fragLit;
#endif
#if defined(ORVANTA_SHADOWS) || defined(ORVANTA_SPECULAR)
out vec3 fragAmbient;
#endif
#ifdef ORVANTA_SPECULAR
out vec3 fragPosition;
out vec3 fragNormal;
#endif
#ifdef ORVANTA_SHADOWS
out vec3 fragShadowCoord;       // shadow-map uv and the biased depth to test
#endif

void main()
{
    vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    float ndl = sunFacing(n);
    float diffuse = softWrapDiffuse(ndl);
    vec3 ambient = skyAmbient(n);
#ifdef ORVANTA_SHADOWS
    fragColor = vertexColor;
    fragDirect = _LightColor * diffuse;
#else
    fragLit = vec4(vertexColor.rgb * (ambient + _LightColor * diffuse), vertexColor.a);
#endif
#if defined(ORVANTA_SHADOWS) || defined(ORVANTA_SPECULAR)
    fragAmbient = ambient;
#endif
#ifdef ORVANTA_SPECULAR
    fragPosition = position;
    fragNormal = n;
#endif
#ifdef ORVANTA_SHADOWS
    vec3 lp = (_LightMatrix * vec4(position, 1.0)).xyz;
    // Faces turned from the light need more bias against acne. The map holds window depth (z * 0.5 + 0.5).
    fragShadowCoord = vec3(lp.xy * 0.5 + 0.5, (lp.z - (0.005 + 0.02 * (1.0 - clamp(ndl, 0.0, 1.0)))) * 0.5 + 0.5);
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
