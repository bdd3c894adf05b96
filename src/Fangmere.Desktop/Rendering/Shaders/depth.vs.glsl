#version 330
// The sun's shadow map: only where the caster stands, seen down the rays.
in vec3 vertexPosition;
uniform mat4 mvp;
void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
