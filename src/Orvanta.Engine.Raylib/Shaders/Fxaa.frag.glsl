#version 330
// Fast approximate anti-aliasing on the finished frame: where the luma of the four diagonal neighbours
// shows an edge, blend two taps along it (up to 8 texels apart); flat areas pass through unchanged.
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
    // The five taps of every pixel sit on texel centres (the camera's frame is the screen's size): fetched by
    // index, with no filtering to work out; only the edge taps below are filtered.
    ivec2 last = textureSize(_MainTex, 0) - 1;
    ivec2 p = clamp(ivec2(uv * _MainTex_TexelSize.zw), ivec2(0), last);
    ivec2 lo = max(p - 1, ivec2(0));
    ivec2 hi = min(p + 1, last);
    vec4 centre = texelFetch(_MainTex, p, 0);
    float lumaM = dot(centre.rgb, LUMA);
    float lumaNW = dot(texelFetch(_MainTex, ivec2(lo.x, hi.y), 0).rgb, LUMA);
    float lumaNE = dot(texelFetch(_MainTex, hi, 0).rgb, LUMA);
    float lumaSW = dot(texelFetch(_MainTex, lo, 0).rgb, LUMA);
    float lumaSE = dot(texelFetch(_MainTex, ivec2(hi.x, lo.y), 0).rgb, LUMA);
    float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
    float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
    if (lumaMax - lumaMin < max(EDGE_MIN, lumaMax * 0.125))
    {
        finalColor = vec4(centre.rgb, 1.0);
        return;
    }

    vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * REDUCE_MUL, REDUCE_MIN);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * px;

    // One pair of taps a quarter span either side: the classic second, wider pair blurred the powder's grain
    // and the wood, and software GL runs every tap on every pixel (branches are masked, not skipped), a
    // filtered one costing the most.
    vec3 a = 0.5 * (texture(_MainTex, uv - dir * (1.0 / 4.0)).rgb + texture(_MainTex, uv + dir * (1.0 / 4.0)).rgb);
    finalColor = vec4(a, 1.0);
}
