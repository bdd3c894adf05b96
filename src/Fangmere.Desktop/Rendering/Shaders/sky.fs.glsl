#version 330
// Horizon colour equals the fog colour so culled distance melts into the sky.
in vec3 dir;
uniform vec3 skyColor;   // horizon
uniform vec3 zenithColor;
uniform vec3 groundColor;
uniform vec3 sunDir;     // toward the sun
out vec4 finalColor;
void main()
{
    vec3 d = normalize(dir);
    float up = d.y;
    vec3 col = up >= 0.0 ? mix(skyColor, zenithColor, pow(up, 0.6)) : mix(skyColor, groundColor, min(-up * 4.0, 1.0));
    // The sun's powers by repeated squaring: the same curve as pow(), far cheaper per pixel on a software rasteriser.
    float sun = max(dot(d, sunDir), 0.0);
    float s4 = sun * sun; s4 *= s4;
    float s8 = s4 * s4;
    float s16 = s8 * s8;
    float s128 = s16 * s16; s128 *= s128; s128 *= s128;
    float s400 = s128 * s128 * s128 * s16;
    col += vec3(1.0, 0.9, 0.7) * (s400 * 2.0 + s8 * s4 * 0.15);
    finalColor = vec4(col, 1.0);
}
