#version 330
// Translucent water: its colour from the depth below (light and clear at the shore, dark in the middle), sky
// colour at grazing angles, a sun glint, a line of foam that laps in and out along the shore, fog.
in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;
in float fragShore;

uniform vec3 lightDir;
uniform vec3 skyColor;
uniform float fogDensity;
uniform vec3 viewPos;
uniform float time;

out vec4 finalColor;

void main()
{
    vec3 N = normalize(fragNormal);
    vec3 toEye = viewPos - fragPosition;
    float dist = length(toEye);
    vec3 V = toEye / max(dist, 1e-4);
    float facing = max(dot(N, V), 0.0);
    // Powers by multiplying: the same curves as pow(), far cheaper per pixel on a software rasteriser.
    float grazing = 1.0 - facing;
    float fresnel = grazing * grazing * grazing;
    vec3 col = mix(fragColor.rgb, skyColor, fresnel * 0.8);
    vec3 H = normalize(V - lightDir);
    float g = max(dot(N, H), 0.0);
    float g2 = g * g;
    float g4 = g2 * g2;
    float g16 = g4 * g4; g16 *= g16;
    float g64 = g16 * g16; g64 *= g64;
    col += vec3(1.0) * (g64 * g16) * 0.6;
    float alpha = mix(fragColor.a, 0.95, fresnel);

    // The foam: a band just off the waterline that swells and ebbs, broken along the shore.
    float lap = 0.5 + 0.5 * sin(time * 1.6 + fragPosition.x * 0.35 + fragPosition.z * 0.27);
    float edge = 0.72 - 0.18 * lap;
    float foam = smoothstep(edge, edge + 0.08, fragShore) * (0.75 + 0.25 * sin(fragPosition.x * 2.1 - fragPosition.z * 1.7 + time * 2.0));
    col = mix(col, vec3(0.95, 0.97, 0.98), foam);
    alpha = max(alpha, foam * 0.9);

    float fd = max(dist - 0.55 / fogDensity, 0.0) * fogDensity * 1.8;
    float fog = exp(-fd * fd);
    finalColor = vec4(mix(skyColor, col, fog), alpha);
}
