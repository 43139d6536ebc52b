#version 330
// The sun's shadow map: depth only.
in vec3 vertexPosition;
layout(location = 8) in mat4 instanceTransform;

uniform mat4 mvp;

void main()
{
    gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
}
