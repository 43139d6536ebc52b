#version 330
in vec3 fragWorld;
in vec3 fragNormal;
in vec2 fragUv;
in vec4 fragColor;
in vec4 fragRim;

uniform vec3 lightDir;      // towards the light
uniform vec3 lightColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform int useEdges;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, lightDir), 0.0);
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    // Contact darkening: parts near the ground receive less sky.
    // The ground is flagged in the second texel and takes no contact darkening.
    bool ground = fragRim.g > 0.5;
    float ao = ground ? 1.0 : mix(0.6, 1.0, clamp(fragWorld.y / 2.0, 0.0, 1.0));
    vec3 colour = fragColor.rgb * (ambient * ao + lightColor * diffuse);

    if (useEdges != 0)
    {
        // Darkened face borders keep neighbouring parts apart.
        vec2 e = min(fragUv, 1.0 - fragUv);
        float edge = min(e.x, e.y);
        float w = max(fwidth(edge), 1e-5);
        float line = 1.0 - smoothstep(w * 0.5, w * 1.8, edge);
        colour *= 1.0 - 0.35 * line * fragRim.a;
    }

    float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, fragWorld));
    finalColor = vec4(mix(colour, fogColor, fog), 1.0);
}
