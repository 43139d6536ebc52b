#version 330
// Opaque parts and the ground: the material's surface pattern over its colour, the sun through the
// shadow map, sky light, fog into the horizon. Glass mirrors the sky, more at glancing angles, with a glint.
// Built in variants (WITH_PATTERNS, WITH_GLASS, WITH_SHADOWS defined or not): the software renderer runs every branch of
// a shader for every pixel, so a mesh whose instances need less gets a program without the rest.
in vec3 fragWorld;
in vec2 fragUv;
in vec2 fragFace;
in vec3 fragLight;
flat in vec4 fragColor;
flat in vec4 fragNormal;
flat in vec4 fragFlags;

uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 groundColor;
uniform int useEdges;
uniform float shadowSize;
uniform float shadowBias;
uniform sampler2DShadow shadowMap;

out vec4 finalColor;

const int GLASS = 6;

#ifdef WITH_PATTERNS
// Every pattern is courses of blocks, set by a row of numbers per pattern (see CoursePatterns.cs), so one
// path of code serves them all: the software renderer runs every branch of a shader anyway.
// courseA: block width, block height, joint half width (metres), shift of every other course (blocks)
// courseB: joint darkening, per-block tint, roundness across a block, shadow under each course's lip
// courseC: joint colour, how far joints take it
// courseD: grain amount, grain cells per metre along u and v, joints across u (1) or not (0)
uniform vec4 courseA[9];
uniform vec4 courseB[9];
uniform vec4 courseC[9];
uniform vec4 courseD[9];

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

// How much of a joint of half width `width` (metres) covers this pixel, `f` being the place in a cell of
// `size` metres; joints thinner than a pixel fade to their share instead of flickering.
float joint(float f, float size, float width, float fw)
{
    float d = min(f, 1.0 - f) * size;
    float w = max(fw, 1e-5);
    return (1.0 - smoothstep(width - w, width + w, d)) * min(1.0, 2.0 * width / w);
}

// The pattern over `base` at `uv` (metres on the face); where a block spans under about three pixels, the
// colour it averages to instead, so far walls do not shimmer.
vec3 pattern(int kind, vec3 base, vec2 uv, vec2 fw)
{
    vec4 a = courseA[kind];
    vec4 b = courseB[kind];
    vec4 c = courseC[kind];
    vec4 d = courseD[kind];
    float row = floor(uv.y / a.y);
    float along = uv.x / a.x + a.w * mod(row, 2.0);
    float fu = fract(along);
    float fv = fract(uv.y / a.y);
    float j = max(joint(fu, a.x, a.z, fw.x) * d.w, joint(fv, a.y, a.z, fw.y));
    float tone = 1.0 + b.y * (hash(vec2(floor(along), row)) - 0.5);
    float curve = 1.0 - b.z * (1.0 - sin(3.14159 * fu));
    float lip = 1.0 - b.w * smoothstep(0.7, 1.0, fv);
    float grain = 1.0 + d.x * (hash(floor(uv * d.yz)) - 0.5);
    vec3 jointColour = mix(base * b.x, c.rgb, c.a);
    vec3 patterned = mix(base * tone * curve * lip * grain, jointColour, j);

    float share = clamp(2.0 * a.z / a.y + 2.0 * a.z * d.w / a.x, 0.0, 1.0);
    vec3 mean = mix(base * (1.0 - 0.36 * b.z) * (1.0 - 0.1 * b.w), jointColour, share);
    float far = smoothstep(0.18, 0.4, max(fw.x, fw.y) / min(a.x, a.y));
    return mix(patterned, mean, far);
}
#endif

#ifdef WITH_SHADOWS
// Share of the sun reaching this point: four compared lookups of the shadow map on a turned square about
// the point, each filtered between its four texels. Seen across any edge the four fall at different
// distances, so a shadow's edge fades over some eight texels instead of stepping.
float sunShare()
{
    vec3 c = fragLight * 0.5 + 0.5;
    float d = 1.0 / shadowSize;
    float z = c.z - shadowBias;
    float share = 0.25 * (texture(shadowMap, vec3(c.xy + vec2(-3.0, -1.0) * d, z)) + texture(shadowMap, vec3(c.xy + vec2(1.0, -3.0) * d, z))
                        + texture(shadowMap, vec3(c.xy + vec2(3.0, 1.0) * d, z)) + texture(shadowMap, vec3(c.xy + vec2(-1.0, 3.0) * d, z)));
    // Outside the map nothing casts.
    vec2 inside = step(vec2(0.0), c.xy) * step(c.xy, vec2(1.0));
    return mix(1.0, share, inside.x * inside.y * step(c.z, 1.0));
}
#endif

void main()
{
    int kind = int(fragFlags.r * 255.0 + 0.5);
    bool ground = fragFlags.g > 0.5;
#ifdef WITH_SHADOWS
    float sun = fragColor.a * sunShare();
#else
    float sun = fragColor.a;
#endif
    // Gentle contact darkening: parts near the ground see less of the sky.
    float ao = ground ? 1.0 : mix(0.72, 1.0, clamp(fragWorld.y / 1.6, 0.0, 1.0));
    vec3 ambient = mix(ambientGround, ambientSky, fragNormal.w) * ao;
    vec3 base = fragColor.rgb;
    vec3 colour;

#ifdef WITH_GLASS
    if (kind == GLASS)
    {
        vec3 n = fragNormal.xyz;
        vec3 v = normalize(viewPos - fragWorld);
        vec3 r = reflect(-v, n);
        vec3 sky = r.y >= 0.0 ? mix(skyHorizon, skyTop, clamp(r.y * 1.6, 0.0, 1.0)) : mix(skyHorizon, groundColor * 0.7, clamp(-r.y * 3.0, 0.0, 1.0));
        float fresnel = 0.22 + 0.7 * pow(1.0 - clamp(abs(dot(n, v)), 0.0, 1.0), 3.0);
        vec3 body = base * (0.28 + 0.25 * ambient.b);
        colour = mix(body, sky * (0.7 + 0.3 * sun), fresnel);
        float glint = pow(max(dot(r, lightDir), 0.0), 90.0);
        colour += lightColor * glint * 1.6 * max(sun, 0.15);
    }
    else
#endif
    {
#ifdef WITH_PATTERNS
        if (kind != 0)
        {
            base = pattern(kind, base, fragFace, fwidth(fragFace));
        }
#endif
        colour = base * (ambient + lightColor * sun);
    }

    if (useEdges != 0)
    {
        // Darkened face borders keep neighbouring parts apart.
        vec2 e = min(fragUv, 1.0 - fragUv);
        float edge = min(e.x, e.y);
        float w = max(fwidth(edge), 1e-5);
        float line = 1.0 - smoothstep(w * 0.5, w * 1.8, edge);
        colour *= 1.0 - 0.35 * line * fragFlags.a;
    }

    if (fragFlags.b > 0.5)
    {
        colour = fragColor.rgb;
    }

    float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, fragWorld));
    vec3 haze = fogColor;
    if (ground)
    {
        // Broad, faint patches give the flat ground some depth; its haze stays greener and darker
        // than the sky, so the horizon keeps a line.
        vec2 p = fragWorld.xz;
        float patches = sin(p.x * 0.11) * sin(p.y * 0.13) + 0.6 * sin((p.x + p.y) * 0.045 + 1.3);
        colour *= 1.0 + 0.06 * patches * (1.0 - fog);
        haze = mix(fogColor, vec3(0.46, 0.6, 0.5), 0.5);
    }

    finalColor = vec4(mix(colour, haze, fog), 1.0);
}
