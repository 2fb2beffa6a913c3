#version 330
// One footprint into the snow map: red is the snow's height (1 fresh, 0 packed down to the ground). The
// stamp's alpha presses the snow under it down, keeping what earlier prints pressed deeper.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform sampler2D _RenderTex;
out vec4 finalColor;

void main()
{
    vec4 stamp = texture(_MainTex, fragTexCoord);
    vec4 before = texelFetch(_RenderTex, ivec2(gl_FragCoord.xy), 0);
    float height = min(before.r, 1.0 - 0.85 * stamp.a);
    finalColor = vec4(height, before.gb, 1.0);
}
