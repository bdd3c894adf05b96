#version 330
// The cheap surface shader: light and fog were worked out per vertex, and the lit colour comes flat from
// one corner of each triangle, which gives the faceted look with almost no work per pixel. Whatever fades takes
// dithered.fs.glsl: a software rasteriser runs both sides of a branch for every pixel, and a shader that may
// discard keeps it from writing depth before shading.
flat in vec4 litColor;
in float fogFactor;

uniform vec3 skyColor;

out vec4 finalColor;

#ifdef SHADOWS
#define SHADOW_SAMPLER
#include "shadow.glsl"
in vec3 shadowCoord;
flat in vec3 directLight;
#endif

void main()
{
    vec3 lit = litColor.rgb;
#ifdef SHADOWS
    lit -= directLight * shadowTaken(shadowCoord);
#endif
    finalColor = vec4(mix(skyColor, lit, fogFactor), litColor.a);
}
