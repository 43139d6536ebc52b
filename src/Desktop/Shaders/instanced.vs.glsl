#version 330
// Instanced parts: the transform comes per instance, the colours from a small data texture
// (two texels per instance: base colour, then rim colour), read by the instance number.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
// Location 8 and up, so the linker never takes the texture-coordinate slot.
layout(location = 8) in mat4 instanceTransform;

uniform mat4 mvp;
uniform sampler2D texture0;
uniform int instanceBase;
uniform int dataWidth;

out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragUv;
out vec4 fragColor;
out vec4 fragRim;

void main()
{
    int i = (instanceBase + gl_InstanceID) * 2;
    fragColor = texelFetch(texture0, ivec2(i % dataWidth, i / dataWidth), 0);
    fragRim = texelFetch(texture0, ivec2((i + 1) % dataWidth, (i + 1) / dataWidth), 0);
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    fragNormal = mat3(instanceTransform) * vertexNormal;
    fragUv = vertexTexCoord;
    gl_Position = mvp * world;
}
