// The room's light for every lit shader, taken in with #include "Lighting.glsl": the sun's direction and
// colour, the sky-to-ground ambient, the wrapped diffuse and a normal bent by a height map's slope. One
// copy, so the surfaces drawn by their own shaders stay lit exactly like the rest.
uniform vec3 _LightDirection;   // towards the light
uniform vec3 _LightColor;
uniform vec3 _AmbientSky;
uniform vec3 _AmbientGround;

// How squarely a surface faces the sun (-1 .. 1).
float sunFacing(vec3 n)
{
    return dot(n, normalize(_LightDirection));
}

// Wrapped diffuse keeps the terminator soft, like light bouncing in a small room.
float wrapDiffuse(float facing)
{
    return clamp((facing + 0.35) / 1.35, 0.0, 1.0);
}

// The wrapped diffuse eased in, for the round low-poly shapes lit per vertex.
float softWrapDiffuse(float facing)
{
    float diffuse = wrapDiffuse(facing);
    return diffuse * diffuse * (3.0 - 2.0 * diffuse) * 0.55 + diffuse * 0.45;
}

// Ambient from the sky on surfaces facing up, from the ground below.
vec3 skyAmbient(vec3 n)
{
    return mix(_AmbientGround, _AmbientSky, n.y * 0.5 + 0.5);
}

// A flat surface's normal bent by the slope of a height map's red channel: central differences `step` apart
// in uv (u along world x, v along world z), tilted by `strength` (negative tilts towards falling height).
vec3 gradientNormal(sampler2D map, vec2 uv, vec2 step, vec3 normal, float strength)
{
    float dx = texture(map, uv + vec2(step.x, 0.0)).r - texture(map, uv - vec2(step.x, 0.0)).r;
    float dz = texture(map, uv + vec2(0.0, step.y)).r - texture(map, uv - vec2(0.0, step.y)).r;
    return normalize(normalize(normal) + vec3(dx, 0.0, dz) * strength);
}
