#version 330
// Fast approximate anti-aliasing on the finished frame, which also scales it up to the screen when the 3D was
// drawn smaller (ORVANTA_UPSCALE, set by the device for a blit into a larger target). Where the luma of the
// neighbourhood shows an edge, two filtered taps along it (up to 2 texels either side) blend; flat areas pass
// through unchanged.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;

const vec3 LUMA = vec3(0.299, 0.587, 0.114);
const float REDUCE_MIN = 1.0 / 128.0;
const float REDUCE_MUL = 1.0 / 8.0;
const float SPAN_MAX = 8.0;
// Below this contrast (in luma) a pixel is left as it is.
const float EDGE_MIN = 1.0 / 24.0;

void main()
{
    vec2 px = _MainTex_TexelSize.xy;
    vec2 uv = fragTexCoord;
#ifdef ORVANTA_UPSCALE
    // Drawn smaller than the screen: the 2×2 texels a filtered fetch at this uv would blend are fetched by
    // index and blended here, which is both the upscale and the neighbourhood the edge is judged by (four
    // fetches, where a filtered centre and four diagonals would take eight).
    vec2 t = uv * _MainTex_TexelSize.zw - 0.5;
    vec2 cell = floor(t);
    vec2 f = t - cell;
    ivec2 last = textureSize(_MainTex, 0) - 1;
    ivec2 lo = clamp(ivec2(cell), ivec2(0), last);
    ivec2 hi = clamp(ivec2(cell) + 1, ivec2(0), last);
    vec3 sw = texelFetch(_MainTex, lo, 0).rgb;
    vec3 se = texelFetch(_MainTex, ivec2(hi.x, lo.y), 0).rgb;
    vec3 nw = texelFetch(_MainTex, ivec2(lo.x, hi.y), 0).rgb;
    vec3 ne = texelFetch(_MainTex, hi, 0).rgb;
    vec3 centre = mix(mix(sw, se, f.x), mix(nw, ne, f.x), f.y);
    float lumaNW = dot(nw, LUMA);
    float lumaNE = dot(ne, LUMA);
    float lumaSW = dot(sw, LUMA);
    float lumaSE = dot(se, LUMA);
    float lumaMin = min(min(lumaNW, lumaNE), min(lumaSW, lumaSE));
    float lumaMax = max(max(lumaNW, lumaNE), max(lumaSW, lumaSE));
#else
    // At the screen's size the five taps of every pixel (the centre and its four diagonals) sit on texel
    // centres: fetched by index, with no filtering to work out.
    ivec2 last = textureSize(_MainTex, 0) - 1;
    ivec2 p = clamp(ivec2(uv * _MainTex_TexelSize.zw), ivec2(0), last);
    ivec2 lo = max(p - 1, ivec2(0));
    ivec2 hi = min(p + 1, last);
    vec3 centre = texelFetch(_MainTex, p, 0).rgb;
    float lumaM = dot(centre, LUMA);
    float lumaNW = dot(texelFetch(_MainTex, ivec2(lo.x, hi.y), 0).rgb, LUMA);
    float lumaNE = dot(texelFetch(_MainTex, hi, 0).rgb, LUMA);
    float lumaSW = dot(texelFetch(_MainTex, lo, 0).rgb, LUMA);
    float lumaSE = dot(texelFetch(_MainTex, ivec2(hi.x, lo.y), 0).rgb, LUMA);
    float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
    float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
#endif
    if (lumaMax - lumaMin < max(EDGE_MIN, lumaMax * 0.125))
    {
        finalColor = vec4(centre, 1.0);
        return;
    }

    vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * REDUCE_MUL, REDUCE_MIN);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * px;

#ifdef ORVANTA_UPSCALE
    // The pair of taps blended by hand from the same four texels, each a quarter span either side but kept
    // within them: no more fetches (on software GL every tap is paid on every pixel, edge or not), and the
    // upscale's own blend has already softened the steps a wider span would reach for.
    vec2 d = dir * _MainTex_TexelSize.zw * (1.0 / 4.0);
    vec2 fa = clamp(f - d, 0.0, 1.0);
    vec2 fb = clamp(f + d, 0.0, 1.0);
    vec3 a = 0.5 * (mix(mix(sw, se, fa.x), mix(nw, ne, fa.x), fa.y) + mix(mix(sw, se, fb.x), mix(nw, ne, fb.x), fb.y));
#else
    // One pair of taps a quarter span either side: the classic second, wider pair blurred the powder's grain
    // and the wood.
    vec3 a = 0.5 * (texture(_MainTex, uv - dir * (1.0 / 4.0)).rgb + texture(_MainTex, uv + dir * (1.0 / 4.0)).rgb);
#endif
    finalColor = vec4(a, 1.0);
}
