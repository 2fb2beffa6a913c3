#version 330
// Depth packed into RGB (24 bits) so an 8-bit target keeps enough precision.
in float lightDepth;
out vec4 finalColor;

void main()
{
    float d = clamp(lightDepth, 0.0, 1.0);
    vec3 enc = fract(d * vec3(1.0, 255.0, 65025.0));
    enc -= enc.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
    finalColor = vec4(enc, 1.0);
}
