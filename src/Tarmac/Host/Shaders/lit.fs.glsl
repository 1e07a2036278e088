#version 330

#define MAX_POINT_LIGHTS 8

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec4 fragLightPos;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform sampler2D shadowMap;
uniform int shadowsOn;
uniform float shadowTexel;

// sunDir is the direction the light travels, normalised.
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;

uniform int pointCount;
uniform vec3 pointPos[MAX_POINT_LIGHTS];
uniform vec3 pointColor[MAX_POINT_LIGHTS];
uniform float pointRange[MAX_POINT_LIGHTS];

uniform vec3 overlayColor;
uniform float overlayAmount;
uniform float unlit;

uniform vec3 viewPos;
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogEnd;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (base.a < 0.02) discard;

    vec3 toView = viewPos - fragPosition;
    vec3 n = normalize(fragNormal);
    // Faces are drawn from both sides: light the side that faces the viewer.
    if (dot(n, toView) < 0.0) n = -n;

    float ndl = max(dot(n, -sunDir), 0.0);
    float lit = 1.0;
    if (shadowsOn == 1 && ndl > 0.0)
    {
        vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
        if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
        {
            float bias = max(shadowTexel * 2.0 * (1.0 - ndl), shadowTexel * 0.5);
            if (p.z - bias > texture(shadowMap, p.xy).r) lit = 0.0;
        }
    }

    vec3 light = ambientColor + sunColor * ndl * lit;
    for (int i = 0; i < pointCount; i++)
    {
        vec3 l = pointPos[i] - fragPosition;
        float d = length(l);
        float att = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
        light += pointColor[i] * max(dot(n, l / max(d, 0.0001)), 0.0) * att * att;
    }

    vec3 rgb = mix(base.rgb * light, base.rgb, unlit);
    rgb = mix(rgb, overlayColor, clamp(overlayAmount, 0.0, 1.0));

    float fog = clamp((length(toView) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
    rgb = mix(rgb, fogColor, fog * fog);

    finalColor = vec4(rgb, base.a);
}
