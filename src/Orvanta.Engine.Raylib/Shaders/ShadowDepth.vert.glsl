#version 330
// Light-space depth of shadow casters: the depth buffer is the map.
in vec3 vertexPosition;
uniform mat4 mvp;

void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
