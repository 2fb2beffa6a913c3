#version 330
// The frame in shades of grey: perceived brightness (Rec. 709 weights) in every channel.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, fragTexCoord);
    float y = dot(c.rgb, vec3(0.2126, 0.7152, 0.0722));
    finalColor = vec4(y, y, y, c.a);
}
