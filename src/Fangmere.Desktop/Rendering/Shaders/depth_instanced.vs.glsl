#version 330
// depth.vs.glsl for DrawMeshInstanced: mvp is the light's view * projection, the model part comes per instance.
// raylib points the matrix's four columns into the mesh's own vertex array, so they must take locations its
// texture coordinates, normals and colours (1 to 3) never use: left to the linker, a shader this bare would
// get 1 to 4 and leave the mesh reading its colours from the matrices.
in vec3 vertexPosition;
layout(location = 4) in mat4 instanceTransform;
uniform mat4 mvp;
void main()
{
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}
