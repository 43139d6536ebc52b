#version 330
// Variants as lit.fs.glsl (WITH_PATTERNS, WITH_SHADOWS).
// Opaque instanced parts: the instance's transform, colours and flags come as attributes. Light is worked
// out per vertex (faces are flat, so nothing is lost); the surface pattern's coordinates are the vertex's
// place on its face in the part's own space, so a pattern stays on a part as it flies.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
// Location 8 and up, so the linker never takes the texture-coordinate slot.
layout(location = 8) in mat4 instanceTransform;
layout(location = 12) in vec4 instanceColor;
layout(location = 14) in vec4 instanceFlags;

uniform mat4 mvp;
uniform mat4 lightVP;
uniform vec3 lightDir;      // towards the light
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform float shadowOffset; // world distance receivers are pushed out along their normal

out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragUv;
out vec2 fragFace;
out vec3 fragAmbient;
out float fragSun;
out vec4 fragLight;
out vec4 fragColor;
flat out vec4 fragFlags;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    mat3 basis = mat3(instanceTransform);
    vec3 n = normalize(basis * vertexNormal);
    fragWorld = world.xyz;
    fragNormal = n;
    fragUv = vertexTexCoord;
    fragColor = instanceColor;
    fragFlags = instanceFlags;

#ifdef WITH_PATTERNS
    // Where the vertex lies on its face, in metres of the part's own space.
    vec3 p = vertexPosition * vec3(length(basis[0]), length(basis[1]), length(basis[2]));
    vec3 ln = vertexNormal;
    if (abs(ln.y) > 0.9)
    {
        fragFace = p.xz;
    }
    else
    {
        vec3 side = normalize(cross(vec3(0.0, 1.0, 0.0), ln));
        fragFace = vec2(dot(p, side), dot(p, cross(ln, side)));
    }
#else
    fragFace = vec2(0.0);
#endif

    bool ground = instanceFlags.g > 0.5;
    // Gentle contact darkening: parts near the ground see less of the sky.
    float ao = ground ? 1.0 : mix(0.72, 1.0, clamp(world.y / 1.6, 0.0, 1.0));
    fragAmbient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) * ao;
    fragSun = max(dot(n, lightDir), 0.0);
#ifdef WITH_SHADOWS
    fragLight = lightVP * vec4(world.xyz + n * shadowOffset, 1.0);
#else
    fragLight = vec4(0.0);
#endif
    gl_Position = mvp * world;
}
