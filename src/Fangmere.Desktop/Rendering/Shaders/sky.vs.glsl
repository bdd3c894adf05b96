#version 330
// Sky dome centred on the camera each frame; only the direction matters. The gradient is worked out here, at
// the dome's rings (see SkyDome), and only the sun is left to the pixels.
in vec3 vertexPosition;
uniform mat4 mvp;
uniform vec3 skyColor;   // horizon
uniform vec3 zenithColor;
uniform vec3 groundColor;
out vec3 dir;
out vec3 gradient;
void main()
{
    vec3 d = normalize(vertexPosition);
    float up = d.y;
    gradient = up >= 0.0 ? mix(skyColor, zenithColor, pow(up, 0.6)) : mix(skyColor, groundColor, min(-up * 4.0, 1.0));
    dir = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
