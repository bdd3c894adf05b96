#version 330
// Translucent water: deeper colour looking down, sky colour at grazing angles, a sun glint, fog.
in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;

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
    float fresnel = pow(1.0 - facing, 3.0);
    vec3 col = mix(fragColor.rgb, skyColor, fresnel * 0.8);
    vec3 H = normalize(V - lightDir);
    col += vec3(1.0) * pow(max(dot(N, H), 0.0), 80.0) * 0.6;
    float alpha = mix(fragColor.a, 0.95, fresnel);
    float fd = max(dist - 0.55 / fogDensity, 0.0) * fogDensity * 1.8;
    float fog = exp(-fd * fd);
    finalColor = vec4(mix(skyColor, col, fog), alpha);
}
