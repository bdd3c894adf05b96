#version 330
// flat.fs.glsl with a screen-door fade: for trees and rocks fading in or out (dither) and for the bodies crossing
// between two levels of detail (fade).
flat in vec4 litColor;
// Per instance, for a body between two levels of detail: 1 = solid; t keeps the share t of the pixels and -t the
// others, so the two levels of one body fill each pixel once between them.
flat in float fade;
in float fogFactor;

uniform vec3 skyColor;
uniform float dither;   // 1 = solid; below 1 that share of the pixels is drawn (a screen-door fade that keeps depth)

out vec4 finalColor;

void main()
{
    if (dither < 0.999 || fade < 0.999)
    {
        // 4 x 4 ordered threshold: an even screen of holes, no sorting, and the pixels drawn still write depth,
        // so a faded crown hides its own far side instead of showing its insides.
        int x = int(mod(gl_FragCoord.x, 4.0));
        int y = int(mod(gl_FragCoord.y, 4.0));
        int i = x + y * 4;
        float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        float threshold = (bayer[i] + 0.5) / 16.0;
        if (threshold >= dither) discard;
        if (fade >= 0.0 ? threshold >= fade : threshold < -fade) discard;
    }
    finalColor = vec4(mix(skyColor, litColor.rgb, fogFactor), litColor.a);
}
