#version 330
// Flat-shaded, vertex-coloured, directional light + ambient, squared-exponential fog toward
// the sky colour, and an optional pulsing rim glow (zero _Brightness adds nothing).
in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;

uniform vec4 colDiffuse;     // material tint, raylib sets it (white by default)
uniform vec3 lightDir;       // direction the light travels, normalised
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 skyColor;       // fog target, same as the horizon colour
uniform float fogDensity;    // ~sqrt(3)/cullDistance: 95% fog where culling starts
uniform vec3 viewPos;
uniform float time;

uniform vec4 _Color2;        // glow colour facing the viewer
uniform vec4 _ColorR;        // glow colour at the rim
uniform float _Brightness;   // 0 = no glow
uniform float _Offset;       // widens the rim (0 = thin edge, 1 = whole body)
uniform vec3 rimLight;       // a steady rim on the silhouette (moonlight on the animals); zero adds nothing
uniform float unlit;         // 1 = vertex colour as it is (no light), still fogged
uniform float smoothShading; // 1 = light by the vertex normal (grass blades lit like the ground)

out vec4 finalColor;

#ifdef SHADOWS
#define SHADOW_SAMPLER
#include "shadow.glsl"
in vec3 shadowCoord;
#endif

void main()
{
    // Face normal from screen-space derivatives: faceted look without duplicating vertices.
    // Flip it to the side of the interpolated normal so the winding never matters.
    vec3 faceN = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
    vec3 smoothN = normalize(fragNormal);
    if (dot(faceN, smoothN) < 0.0) faceN = -faceN;

    vec4 base = fragColor * colDiffuse;
    vec3 N = smoothShading > 0.5 ? smoothN : faceN;
    float diffuse = max(dot(N, -lightDir), 0.0);
#ifdef SHADOWS
    diffuse *= 1.0 - shadowTaken(shadowCoord);
#endif
    vec3 lit = mix(base.rgb * (ambientColor + lightColor * diffuse), base.rgb, unlit);

    vec3 toEye = viewPos - fragPosition;
    float dist = length(toEye);
    vec3 V = toEye / max(dist, 1e-4);

    // Rim uses the smooth normal so the glow hugs the silhouette rather than the facets; a larger
    // _Offset spreads it further in from the edge. Skipped outright when nothing glows.
    if (_Brightness > 0.0)
    {
        float edge = clamp(1.0 - max(dot(smoothN, V), 0.0), 0.0, 1.0);
        float rim = pow(edge, 3.0 / (1.0 + max(_Offset, 0.0)));
        float pulse = 0.7 + 0.3 * sin(time * 5.0);
        lit += mix(_Color2.rgb, _ColorR.rgb, rim) * rim * _Brightness * 0.6 * pulse;
    }

    if (rimLight.r + rimLight.g + rimLight.b > 0.0)
    {
        float edge = clamp(1.0 - max(dot(smoothN, V), 0.0), 0.0, 1.0);
        lit += rimLight * pow(edge, 2.0);
    }

    // Clear air up close, thickening toward the cull distance (95 % there).
    float fd = max(dist - 0.55 / fogDensity, 0.0) * fogDensity * 1.8;
    float fog = exp(-fd * fd);
    finalColor = vec4(mix(skyColor, lit, fog), base.a);
}
