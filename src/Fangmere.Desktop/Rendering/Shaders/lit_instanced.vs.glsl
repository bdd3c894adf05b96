#version 330
// Same outputs as lit.vs.glsl, for DrawMeshInstanced. raylib 5.5 feeds the per-instance
// matrix to the attribute whose location is in shader.locs[MatrixModel], four vec4 columns
// with divisor 1, so that slot must hold GetShaderLocationAttrib(shader, "instanceTransform").
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp; // view * projection here (the model part is per instance)

out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragColor;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    // Instances are rotated and scaled without shear; the upper 3x3 keeps normals' directions well enough.
    fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
    fragColor = vertexColor;
    gl_Position = mvp * world;
}
