#version 330
// Variants as lit.fs.glsl (WITH_PATTERNS, WITH_SHADOWS).
// Opaque instanced parts: the instance's transform, colours and flags come as attributes. Light is worked
// out per face (faces are flat, so nothing is lost) and handed on flat, with the colour: the software
// renderer pays for every smoothly interpolated value on every triangle, flat ones cost next to nothing.
// The surface pattern's coordinates are the vertex's place on its face in the part's own space, so a
// pattern stays on a part as it flies.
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
uniform float shadowOffset; // world distance receivers are pushed out along their normal

out vec3 fragWorld;
out vec2 fragUv;
out vec2 fragFace;
out vec3 fragLight;
flat out vec4 fragColor;    // rgb: the instance's colour, a: the sun on the face
flat out vec4 fragNormal;   // xyz: the face's normal, w: how much of the sky it sees (0 ground light, 1 sky)
flat out vec4 fragFlags;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    mat3 basis = mat3(instanceTransform);
    vec3 n = normalize(basis * vertexNormal);
    fragWorld = world.xyz;
    fragUv = vertexTexCoord;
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

    fragNormal = vec4(n, n.y * 0.5 + 0.5);
    fragColor = vec4(instanceColor.rgb, max(dot(n, lightDir), 0.0));
#ifdef WITH_SHADOWS
    // The sun's projection is orthographic: w stays 1.
    fragLight = (lightVP * vec4(world.xyz + n * shadowOffset, 1.0)).xyz;
#else
    fragLight = vec3(0.0);
#endif
    gl_Position = mvp * world;
}
