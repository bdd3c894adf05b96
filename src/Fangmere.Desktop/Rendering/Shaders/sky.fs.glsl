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
    float sun = max(dot(d, sunDir), 0.0);
    col += vec3(1.0, 0.9, 0.7) * (pow(sun, 400.0) * 2.0 + pow(sun, 12.0) * 0.15);
    finalColor = vec4(col, 1.0);
}
