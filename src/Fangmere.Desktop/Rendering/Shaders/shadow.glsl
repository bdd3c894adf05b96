// The sun's shadow, shared by the lit shaders' SHADOWS variants. shadowMatrix takes a world point to the map:
// x and y across the cascade's square (0 to 1), z its depth from the sun.
uniform mat4 shadowMatrix;
uniform float shadowStrength;     // 0 to 1: the share of the direct light a shadow takes (soft light casts little)
uniform float shadowEdge;         // the square's outer share over which the shadow hands over to the baked shade
uniform float shadowNormalOffset; // units a receiver is lifted along its normal before the look-up: no acne

// How fully the real shadow holds at a point of the map: 1 inside, easing to 0 at the square's edge.
float shadowHold(vec3 coord)
{
    vec2 inside = min(coord.xy, 1.0 - coord.xy);
    return shadowStrength * smoothstep(0.0, shadowEdge, min(inside.x, inside.y));
}

vec3 shadowCoordOf(vec3 world, vec3 normal)
{
    return (shadowMatrix * vec4(world + normal * shadowNormalOffset, 1.0)).xyz;
}

#ifdef SHADOW_SAMPLER
uniform sampler2DShadow shadowMap;

// The share of the direct light that does not reach the point. One compared, filtered look-up: the lit share of
// the four texels round the point, a soft edge a texel wide (four look-ups half a texel apart would soften it to
// three, at four times the cost per pixel on a software rasteriser).
float shadowTaken(vec3 coord)
{
    return shadowHold(coord) * (1.0 - texture(shadowMap, coord));
}
#endif
