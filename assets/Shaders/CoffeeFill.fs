#version 330

// Liquid in a container: the quad's lower part up to a tilted surface is filled.
// fill: surface height at the centre, 0 (empty) to 1 (full); tilt: surface slope (height change across the width).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float fill;
uniform float tilt;
uniform vec4 liquidColor;
uniform vec4 emptyColor;

out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    float height = 1.0 - fragTexCoord.y;
    float surface = fill + tilt * (fragTexCoord.x - 0.5);
    float edge = max(fwidth(height), 1e-4);
    float below = 1.0 - smoothstep(surface - edge, surface + edge, height);
    // A light band just under the surface reads as foam.
    float foam = below * smoothstep(surface - 6.0 * edge, surface - 1.5 * edge, height);
    vec4 liquid = mix(liquidColor, vec4(1.0, 0.93, 0.8, liquidColor.a), foam * 0.6);
    vec4 look = mix(emptyColor, liquid, below);
    finalColor = texel * fragColor * colDiffuse * look;
}
