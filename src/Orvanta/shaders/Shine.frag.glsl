#version 330
// A soft diagonal band of light sweeping across a quad; the texture offset (x) moves it, one pass per unit.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _Color;
uniform float _Width;
out vec4 finalColor;

void main()
{
    float mask = texture(_MainTex, fragTexCoord).a;
    // Phase along the band's travel: u plus a lean, shifted by the scrolled offset and wrapped.
    // At offset 0 the band waits just off the left edge.
    float phase = fract(fragTexCoord.x * 0.5 + fragTexCoord.y * 0.18 + 0.535 - _MainTex_ST.z * 0.5);
    float d = abs(phase - 0.5) / max(_Width, 0.001);
    float band = clamp(1.0 - d, 0.0, 1.0);
    band = band * band * (3.0 - 2.0 * band);
    finalColor = vec4(_Color.rgb * fragColor.rgb, band * mask * _Color.a * fragColor.a);
}
