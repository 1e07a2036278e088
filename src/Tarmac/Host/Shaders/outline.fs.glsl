#version 330

// One quad a glyph: the outline is the glyph's coverage taken at eight offsets around each
// fragment (as eight copies drawn over one another would cover it), the fill laid over it.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 outlineColor;
// The outline's reach in texture coordinates (x, y).
uniform vec2 outlineReach;

out vec4 finalColor;

const vec2 directions[8] = vec2[8](
    vec2(1.0, 0.0), vec2(-1.0, 0.0), vec2(0.0, 1.0), vec2(0.0, -1.0),
    vec2(0.7071, 0.7071), vec2(-0.7071, 0.7071), vec2(0.7071, -0.7071), vec2(-0.7071, -0.7071));

void main()
{
    float uncovered = 1.0;
    for (int i = 0; i < 8; i++)
        uncovered *= 1.0 - outlineColor.a * texture(texture0, fragTexCoord + directions[i] * outlineReach).a;
    float outline = 1.0 - uncovered;
    float fill = fragColor.a * texture(texture0, fragTexCoord).a;
    float alpha = fill + outline * (1.0 - fill);
    if (alpha <= 0.0)
        discard;
    vec3 rgb = (fragColor.rgb * fill + outlineColor.rgb * outline * (1.0 - fill)) / alpha;
    finalColor = vec4(rgb, alpha);
}
