#version 330
// Lit per vertex for DrawMesh: directional light and ambient from the vertex normal, fog by distance.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 colDiffuse;
uniform vec3 lightDir;       // direction the light travels, normalised
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform float fogDensity;
uniform vec3 viewPos;
uniform float unlit;

flat out vec4 litColor;
flat out float fade;
out float fogFactor;

#ifdef SHADOWS
#include "shadow.glsl"
// x: the share of the light baked shade left this vertex (1 in the open); the real shadow gives it back.
in vec2 vertexTexCoord;
out vec3 shadowCoord;
flat out vec3 directLight;
#endif

void main()
{
    fade = 1.0;
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    vec4 base = vertexColor * colDiffuse;
    float diffuse = max(dot(n, -lightDir), 0.0);
#ifdef SHADOWS
    shadowCoord = shadowCoordOf(world, n);
    base.rgb /= mix(1.0, max(vertexTexCoord.x, 0.2), shadowHold(shadowCoord));
    directLight = base.rgb * lightColor * diffuse * (1.0 - unlit);
#endif
    litColor = vec4(mix(base.rgb * (ambientColor + lightColor * diffuse), base.rgb, unlit), base.a);
    // Clear air up close, thickening toward the cull distance (95 % there).
    float fd = max(distance(world, viewPos) - 0.55 / fogDensity, 0.0) * fogDensity * 1.8;
    fogFactor = exp(-fd * fd);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
