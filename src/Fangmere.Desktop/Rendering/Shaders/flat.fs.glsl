#version 330
// The cheap surface shader: light and fog were worked out per vertex, and the lit colour comes flat from
// one corner of each triangle, which gives the faceted look with almost no work per pixel. Whatever fades takes
// dithered.fs.glsl: a software rasteriser runs both sides of a branch for every pixel, and a shader that may
// discard keeps it from writing depth before shading.
flat in vec4 litColor;
in float fogFactor;

uniform vec3 skyColor;

out vec4 finalColor;

void main()
{
    finalColor = vec4(mix(skyColor, litColor.rgb, fogFactor), litColor.a);
}
