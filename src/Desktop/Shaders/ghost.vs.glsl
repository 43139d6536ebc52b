#version 330
// Wreck ghosts: transform, body colour, outline colour and flags per instance.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
layout(location = 8) in mat4 instanceTransform;
layout(location = 12) in vec4 instanceColor;
layout(location = 13) in vec4 instanceSecond;
layout(location = 14) in vec4 instanceFlags;

uniform mat4 mvp;

out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragUv;
out vec4 fragColor;
out vec4 fragRim;
flat out vec4 fragFlags;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    fragNormal = mat3(instanceTransform) * vertexNormal;
    fragUv = vertexTexCoord;
    fragColor = instanceColor;
    fragRim = instanceSecond;
    fragFlags = instanceFlags;
    gl_Position = mvp * world;
}
