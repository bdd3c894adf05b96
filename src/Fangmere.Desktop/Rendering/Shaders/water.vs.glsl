#version 330
// Water grid: a couple of sine waves move the vertices; the normal comes from their slope. The grid's own normal
// is not a surface's: its x says how near the waterline the point is (1 at the shore), for the foam.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform float time;

out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragColor;
out float fragShore;

void main()
{
    vec3 p = vertexPosition;
    float a = 0.6 * p.x + 0.9 * time;
    float b = 0.45 * p.z + 1.3 * time;
    float h = 0.06 * sin(a) + 0.05 * sin(b);
    p.y += h;
    vec3 n = normalize(vec3(-0.036 * cos(a), 1.0, -0.0225 * cos(b)));
    fragPosition = vec3(matModel * vec4(p, 1.0));
    fragNormal = normalize(mat3(matModel) * n);
    fragColor = vertexColor;
    fragShore = clamp(vertexNormal.x, 0.0, 1.0);
    gl_Position = mvp * vec4(p, 1.0);
}
