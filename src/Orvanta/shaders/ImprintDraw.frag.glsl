#version 330
// Brush marks into an imprint splat map. Reads the previous map from _MainTex and writes it back with
// marks added: a soft disc of _Color around each mark, weighted by the mark's strength (negative
// strength takes away what earlier marks left). One mark comes as _Coordinates/_Size/_Strength; a frame's
// marks come as _Marks[i] = (u, v, size, strength) with _MarkCount > 0, applied in order, each result
// rounded to 8 bits as a pass of its own would store it, so one pass equals a pass per mark. The
// destination is the same size as the source.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _Color;
uniform vec4 _Coordinates;
uniform float _Size;
uniform float _Strength;
uniform float _MarkCount;
uniform vec4 _Marks[16];

out vec4 finalColor;

// Footprint radius in texels for a brush size (kept equal to ImprintMark.Radius in the game code).
float radiusOf(float size)
{
    return max(size, 1.0) * 2.0;
}

vec4 applyMark(vec4 c, vec2 texel, vec4 m)
{
    float d = length(texel - m.xy * _MainTex_TexelSize.zw);
    float r = radiusOf(m.z);
    // Full in the inner half, easing out to nothing at the rim: a rounded groove.
    float w = 1.0 - smoothstep(0.3 * r, r, d);
    c = clamp(c + _Color * (m.w * w), 0.0, 1.0);
    // As the 8-bit target stores a value: to the nearest step, a tie (strength -0.3 makes many) upwards.
    return floor(c * 255.0 + 0.5002) / 255.0;
}

void main()
{
    // The map is copied texel for texel: fetched, not filtered, at the texel this fragment writes.
    ivec2 at = ivec2(gl_FragCoord.xy);
    vec4 c = texelFetch(_MainTex, at, 0);
    vec2 texel = vec2(at) + 0.5;
    int n = int(_MarkCount + 0.5);
    if (n <= 0)
    {
        c = applyMark(c, texel, vec4(_Coordinates.xy, _Size, _Strength));
    }
    else
    {
        for (int i = 0; i < 16; i++)
        {
            if (i >= n) break;
            c = applyMark(c, texel, _Marks[i]);
        }
    }
    finalColor = c;
}
