#version 330
// Horizon colour equals the fog colour so culled distance melts into the sky.
in vec3 dir;
in vec3 gradient;
uniform vec3 sunDir;     // toward the sun
out vec4 finalColor;
void main()
{
    // The sun's powers by repeated squaring: the same curve as pow(), far cheaper per pixel on a software rasteriser.
    float sun = max(dot(dir, sunDir), 0.0) * inversesqrt(dot(dir, dir));
    float s4 = sun * sun; s4 *= s4;
    float s8 = s4 * s4;
    float s16 = s8 * s8;
    float s128 = s16 * s16; s128 *= s128; s128 *= s128;
    float s400 = s128 * s128 * s128 * s16;
    finalColor = vec4(gradient + vec3(1.0, 0.9, 0.7) * (s400 * 2.0 + s8 * s4 * 0.15), 1.0);
}
