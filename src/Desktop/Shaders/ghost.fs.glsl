#version 330
// Wreck ghosts: translucent body, bright rim in the outline colour along face borders and silhouettes.
in vec3 fragWorld;
in vec3 fragNormal;
in vec2 fragUv;
in vec4 fragColor;
in vec4 fragRim;

uniform vec3 viewPos;
uniform int useEdges;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragWorld);
    float fresnel = pow(1.0 - clamp(abs(dot(n, v)), 0.0, 1.0), 3.0);
    float rim = fresnel * 0.6;
    if (useEdges != 0)
    {
        vec2 e = min(fragUv, 1.0 - fragUv);
        float edge = min(e.x, e.y);
        float w = max(fwidth(edge), 1e-5);
        float line = 1.0 - smoothstep(w * 1.0, w * 2.5, edge);
        float glow = 1.0 - smoothstep(0.0, 0.18, edge);
        rim = max(rim, max(line, glow * 0.45));
    }

    rim *= fragRim.a;
    vec3 colour = mix(fragColor.rgb, fragRim.rgb, rim);
    finalColor = vec4(colour, clamp(fragColor.a + rim * 0.85, 0.0, 1.0));
}
