#version 330
// Nothing to colour: the shadow map is a depth-only target.

void main()
{
}
