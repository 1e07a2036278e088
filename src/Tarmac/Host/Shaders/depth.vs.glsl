#version 330

in vec3 vertexPosition;
layout(location = 12) in mat4 instanceTransform;

uniform mat4 matModel;
uniform mat4 viewProjection;
uniform int instanced;

void main()
{
    mat4 model = instanced == 1 ? instanceTransform : matModel;
    gl_Position = viewProjection * (model * vec4(vertexPosition, 1.0));
}
