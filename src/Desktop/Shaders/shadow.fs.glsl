#version 330
// Contact shadows: a soft rounded rectangle, darkest in the middle, gone into the fog.
in vec3 fragWorld;
in vec2 fragUv;
in vec4 fragColor;

uniform vec3 viewPos;
uniform vec2 fogRange;

out vec4 finalColor;

void main()
{
    vec2 q = abs(fragUv - 0.5) * 2.0;
    float d = length(max(q - 0.45, 0.0)) / 0.55;
    float soft = 1.0 - smoothstep(0.0, 1.0, d);
    float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, fragWorld));
    finalColor = vec4(0.0, 0.0, 0.0, fragColor.a * soft * (1.0 - fog));
}
