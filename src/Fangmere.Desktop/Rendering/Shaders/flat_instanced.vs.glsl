#version 330
// flat.vs.glsl for DrawMeshInstanced: raylib streams each instance's matrix into the attribute whose
// location is in shader.locs[MatrixModel], and sets mvp to view * projection. An affine matrix leaves its bottom
// row free: its first element carries the instance's share of a cross-fade (0 = solid), read here and cleared.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
layout(location = 4) in mat4 instanceTransform; // clear of the mesh's own attributes (see depth_instanced.vs.glsl)

uniform mat4 mvp;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform float fogDensity;
uniform vec3 viewPos;
uniform float unlit;
uniform float smoothShading; // grass: light every blade as if it faced up, like the ground it grows on

flat out vec4 litColor;
flat out float fade;
out float fogFactor;

#ifdef SHADOWS
#include "shadow.glsl"
in vec2 vertexTexCoord;
out vec3 shadowCoord;
flat out vec3 directLight;
#endif

void main()
{
    mat4 model = instanceTransform;
    fade = model[0][3] == 0.0 ? 1.0 : model[0][3];
    model[0][3] = 0.0;
    vec4 world = model * vec4(vertexPosition, 1.0);
    vec3 n = smoothShading > 0.5 ? vec3(0.0, 1.0, 0.0) : normalize(mat3(model) * vertexNormal);
    vec4 base = vertexColor * colDiffuse;
    float diffuse = max(dot(n, -lightDir), 0.0);
#ifdef SHADOWS
    shadowCoord = shadowCoordOf(world.xyz, n);
    base.rgb /= mix(1.0, max(vertexTexCoord.x, 0.2), shadowHold(shadowCoord));
    directLight = base.rgb * lightColor * diffuse * (1.0 - unlit);
#endif
    litColor = vec4(mix(base.rgb * (ambientColor + lightColor * diffuse), base.rgb, unlit), base.a);
    float fd = max(distance(world.xyz, viewPos) - 0.55 / fogDensity, 0.0) * fogDensity * 1.8;
    fogFactor = exp(-fd * fd);
    gl_Position = mvp * world;
}
