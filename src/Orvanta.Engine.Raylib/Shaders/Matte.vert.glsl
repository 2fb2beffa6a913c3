#version 330
// The lit surface without the highlight and rim, for floors and walls, where neither can show (seen from
// the room, the sun's reflection falls off them): each of their many pixels is spared the view vector and
// the highlight's power.
#define ORVANTA_MATTE
#include "Lit.vert.glsl"
