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

out vec4 finalColor;

void main()
{
    // Face normal from screen-space derivatives: faceted look without duplicating vertices.
    // Flip it to the side of the interpolated normal so the winding never matters.
    vec3 faceN = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
    vec3 smoothN = normalize(fragNormal);
    if (dot(faceN, smoothN) < 0.0) faceN = -faceN;

    vec4 base = fragColor * colDiffuse;
    float diffuse = max(dot(faceN, -lightDir), 0.0);
    vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);

    vec3 toEye = viewPos - fragPosition;
    float dist = length(toEye);
    vec3 V = toEye / max(dist, 1e-4);

    // Rim uses the smooth normal so the glow hugs the silhouette rather than the facets.
    float rim = clamp(1.0 - max(dot(smoothN, V), 0.0) + _Offset, 0.0, 1.0);
    rim = rim * rim;
    float pulse = 0.65 + 0.35 * sin(time * 4.0);
    vec3 glow = mix(_Color2.rgb, _ColorR.rgb, rim) * rim * _Brightness * pulse;
    lit += glow;

    float fog = exp(-(dist * fogDensity) * (dist * fogDensity));
    finalColor = vec4(mix(skyColor, lit, fog), base.a);
}
