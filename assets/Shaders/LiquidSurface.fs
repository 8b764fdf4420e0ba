#version 330

// Turns the summed density of soft drop blobs (red channel) into one liquid surface: filled where the density passes
// the threshold, darker along the rim, with a lighter band just under the top edge.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 liquidColor;
uniform vec4 rimColor;
uniform vec4 highlightColor;
uniform vec2 texel;

out vec4 finalColor;

const float threshold = 0.32;

float inside(vec2 uv)
{
    return smoothstep(threshold - 0.04, threshold + 0.04, texture(texture0, uv).r);
}

void main()
{
    float d = texture(texture0, fragTexCoord).r;
    float edge = max(fwidth(d), 1e-3);
    float a = smoothstep(threshold - edge, threshold + edge, d);
    if (a <= 0.0) discard;
    // The target is drawn flipped upright, so up on screen is towards larger v in it.
    vec2 up = vec2(0.0, texel.y);
    float rim = 1.0 - smoothstep(threshold, threshold + 0.5, d);
    float band = inside(fragTexCoord + up * 1.5) * (1.0 - inside(fragTexCoord + up * 4.0));
    vec3 c = mix(liquidColor.rgb, rimColor.rgb, rim * 0.9);
    c = mix(c, highlightColor.rgb, band * 0.75);
    finalColor = vec4(c, a * liquidColor.a) * fragColor;
}
