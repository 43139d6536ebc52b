#version 330
// Wreck ghosts: transform, body colour, outline colour and flags per instance. The colours are handed on
// flat and the rim's fresnel worked out per vertex: the software renderer pays for every smoothly
// interpolated value on every triangle.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
layout(location = 8) in mat4 instanceTransform;
layout(location = 12) in vec4 instanceColor;
layout(location = 13) in vec4 instanceSecond;
layout(location = 14) in vec4 instanceFlags;

uniform mat4 mvp;
uniform vec3 viewPos;

out vec2 fragUv;
out float fragFresnel;
flat out vec4 fragColor;
flat out vec4 fragRim;
flat out vec4 fragFlags;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
    vec3 v = normalize(viewPos - world.xyz);
    fragFresnel = pow(1.0 - clamp(abs(dot(n, v)), 0.0, 1.0), 3.0);
    fragUv = vertexTexCoord;
    fragColor = instanceColor;
    fragRim = instanceSecond;
    fragFlags = instanceFlags;
    gl_Position = mvp * world;
}
