#version 330
// Fast approximate anti-aliasing on the finished frame, which also scales it up to the screen when the 3D was
// drawn smaller. Each screen pixel reads the 2×2 texels a filtered fetch at its uv would blend, by index, and
// blends them itself: that is its colour (the upscale), and their luma shows whether an edge runs through
// it. Flat areas stop there; across an edge, two filtered taps along it (up to 2 texels either side) blend.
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
    // Four fetches by index instead of five (the centre and four diagonals): on software GL every tap is paid
    // on every pixel, and a fetch by index skips the filter's address and weight work.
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
    if (lumaMax - lumaMin < max(EDGE_MIN, lumaMax * 0.125))
    {
        finalColor = vec4(centre, 1.0);
        return;
    }

    vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * REDUCE_MUL, REDUCE_MIN);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * px;

    // One pair of taps a quarter span either side: the classic second, wider pair blurred the powder's grain
    // and the wood.
    vec3 a = 0.5 * (texture(_MainTex, uv - dir * (1.0 / 4.0)).rgb + texture(_MainTex, uv + dir * (1.0 / 4.0)).rgb);
    finalColor = vec4(a, 1.0);
}
