#version 330
// Lit surfaces: the diffuse and ambient light are worked out per vertex (exact for the sun on flat faces,
// smooth on our round low-poly shapes, and cheap: software GL pays dearly per pixel for full-screen floors).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _MainTex_ST;
uniform vec3 _LightDirection;   // towards the light
uniform vec3 _LightColor;
uniform vec3 _AmbientSky;
uniform vec3 _AmbientGround;
#ifdef ORVANTA_SHADOWS
uniform mat4 _LightMatrix;      // orthographic, so light space is linear across a triangle
#endif

out vec3 fragPosition;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragAmbient;
out vec3 fragDirect;
#ifdef ORVANTA_SHADOWS
out vec3 fragShadowCoord;       // shadow-map uv and the biased depth to test
#endif

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragNormal = n;
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColor = vertexColor;
    // Wrapped diffuse keeps the terminator soft, like light bouncing in a small room.
    float ndl = dot(n, normalize(_LightDirection));
    float diffuse = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
    diffuse = diffuse * diffuse * (3.0 - 2.0 * diffuse) * 0.55 + diffuse * 0.45;
    fragAmbient = mix(_AmbientGround, _AmbientSky, n.y * 0.5 + 0.5);
    fragDirect = _LightColor * diffuse;
#ifdef ORVANTA_SHADOWS
    vec3 lp = (_LightMatrix * vec4(fragPosition, 1.0)).xyz;
    // Faces turned from the light need more bias against acne. The map holds window depth (z * 0.5 + 0.5).
    fragShadowCoord = vec3(lp.xy * 0.5 + 0.5, (lp.z - (0.005 + 0.02 * (1.0 - clamp(ndl, 0.0, 1.0)))) * 0.5 + 0.5);
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
