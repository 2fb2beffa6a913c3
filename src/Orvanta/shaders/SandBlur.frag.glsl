#version 330
// Sand-glass blur: a soft 9-tap blur of the frame whose width follows the red channel of _BlurTex, and
// whose taps are nudged by its green and blue channels, so the frame looks seen through fine sand.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform sampler2D _BlurTex;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;

void main()
{
    vec4 mask = texture(_BlurTex, fragTexCoord);
    vec2 grain = (mask.gb - 0.5) * 6.0 * _MainTex_TexelSize.xy;
    vec2 r = _MainTex_TexelSize.xy * (0.5 + 6.0 * mask.r);
    vec2 uv = fragTexCoord + grain * mask.r;
    vec4 sum = texture(_MainTex, uv) * 0.25;
    sum += (texture(_MainTex, uv + vec2(r.x, 0.0)) + texture(_MainTex, uv - vec2(r.x, 0.0))
          + texture(_MainTex, uv + vec2(0.0, r.y)) + texture(_MainTex, uv - vec2(0.0, r.y))) * 0.125;
    sum += (texture(_MainTex, uv + r) + texture(_MainTex, uv - r)
          + texture(_MainTex, uv + vec2(r.x, -r.y)) + texture(_MainTex, uv + vec2(-r.x, r.y))) * 0.0625;
    finalColor = vec4(sum.rgb, 1.0);
}
