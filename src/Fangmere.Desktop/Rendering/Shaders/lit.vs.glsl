#version 330
// Lit, vertex-coloured mesh drawn one at a time (DrawMesh). raylib binds these names itself.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;       // model * view * projection, set by DrawMesh
uniform mat4 matModel;  // model transform, set by DrawMesh
uniform mat4 matNormal; // transpose(inverse(model)), set by DrawMesh

out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragColor;

#ifdef SHADOWS
#include "shadow.glsl"
out vec3 shadowCoord;
#endif

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    fragColor = vertexColor;
#ifdef SHADOWS
    shadowCoord = shadowCoordOf(fragPosition, fragNormal);
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
