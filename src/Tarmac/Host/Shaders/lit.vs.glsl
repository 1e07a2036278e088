#version 330

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
// One model matrix an instance when a repeated mesh is drawn in one call; a fixed location clear of the
// library's own attributes, the same in the depth shader, since both programs draw the same vertex arrays.
layout(location = 12) in mat4 instanceTransform;

uniform mat4 matModel;
uniform mat4 viewProjection;
uniform int instanced;
uniform mat4 lightVP;
uniform vec2 uvOffset;
uniform vec2 uvTiling;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec4 fragLightPos;

void main()
{
    // Single and instanced draws take the same arithmetic, so batching changes no pixel.
    mat4 model = instanced == 1 ? instanceTransform : matModel;
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord * uvTiling + uvOffset;
    fragColor = vertexColor;
    // The inverse transpose up to a positive factor: the cofactors, signed by the determinant.
    mat3 m = mat3(model);
    mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    float side = dot(m[0], cofactors[0]) < 0.0 ? -1.0 : 1.0;
    fragNormal = normalize(cofactors * vertexNormal * side);
    fragLightPos = lightVP * world;
    gl_Position = viewProjection * world;
}
