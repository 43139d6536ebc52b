#version 330
// Wreck ghosts: translucent body, bright rim in the outline colour along face borders and silhouettes.
// The active side of a special stage pulses: a wider, brighter outline and a fill in the outline colour,
// drawn over whatever stands in front of it (the rig, a flying part, a corner of the building), so the side
// the player must clear reads at a glance.
in vec2 fragUv;
in float fragFresnel;
flat in vec4 fragColor;
flat in vec4 fragRim;
flat in vec4 fragFlags;

uniform int useEdges;
uniform float time;

out vec4 finalColor;

void main()
{
    float rim = fragFresnel * 0.6;
    float pulse = fragFlags.r > 0.5 ? 0.5 + 0.5 * sin(time * 6.0) : 0.0;
    bool pulsing = fragFlags.r > 0.5;
    if (useEdges != 0)
    {
        vec2 e = min(fragUv, 1.0 - fragUv);
        float edge = min(e.x, e.y);
        float w = max(fwidth(edge), 1e-5);
        float width = pulsing ? 2.6 + 1.6 * pulse : 1.0;
        float line = 1.0 - smoothstep(w * width, w * (width + 1.5), edge);
        float glow = 1.0 - smoothstep(0.0, pulsing ? 0.3 : 0.18, edge);
        rim = max(rim, max(line, glow * 0.45));
    }

    rim *= fragRim.a;
    vec3 body = pulsing ? mix(fragColor.rgb, fragRim.rgb, 0.45 + 0.3 * pulse) : fragColor.rgb;
    float alpha = pulsing ? max(fragColor.a, 0.35 + 0.25 * pulse) : fragColor.a;
    vec3 outline = pulsing ? min(fragRim.rgb * (1.2 + 0.4 * pulse) + 0.15, vec3(1.0)) : fragRim.rgb;
    vec3 colour = mix(body, outline, rim);
    finalColor = vec4(colour, clamp(alpha + rim * 0.85, 0.0, 1.0));
    gl_FragDepth = pulsing ? 0.0 : gl_FragCoord.z;
}
