#version 330
// Light-space depth of shadow casters.
in vec3 vertexPosition;
uniform mat4 mvp;
out float lightDepth;

void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    lightDepth = gl_Position.z / gl_Position.w;
}
