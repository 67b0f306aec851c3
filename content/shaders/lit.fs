#version 330

// One directional light with optional shadow map, an ambient colour and linear fog.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragLightSpace;

uniform sampler2D texture0;
uniform sampler2D shadowMap;
uniform vec4 colDiffuse;

uniform vec3 viewPos;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform int shadowMode;       // 0 none, 1 hard, 2 soft
uniform float shadowStrength;
uniform float shadowTexel;    // 1 / shadow map size
uniform int fogEnabled;
uniform vec3 fogColor;
uniform vec2 fogRange;        // start, end
uniform int unlit;

out vec4 finalColor;

float lightVisibility(vec3 n, vec3 toLight)
{
    if (shadowMode == 0) return 1.0;
    vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    // Slope-scaled bias keeps lit faces from shadowing themselves.
    float bias = max(1.5 * shadowTexel * (1.0 - dot(n, toLight)), 0.5 * shadowTexel);
    float depth = p.z - bias;
    if (shadowMode == 1) return depth > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
    // Most pixels lie wholly in or out of shadow: when the filter's corners and centre agree, so would the rest.
    float corners = (depth > texture(shadowMap, p.xy).r ? 0.0 : 1.0)
        + (depth > texture(shadowMap, p.xy + vec2(-2.0, -2.0) * shadowTexel).r ? 0.0 : 1.0)
        + (depth > texture(shadowMap, p.xy + vec2(2.0, -2.0) * shadowTexel).r ? 0.0 : 1.0)
        + (depth > texture(shadowMap, p.xy + vec2(-2.0, 2.0) * shadowTexel).r ? 0.0 : 1.0)
        + (depth > texture(shadowMap, p.xy + vec2(2.0, 2.0) * shadowTexel).r ? 0.0 : 1.0);
    if (corners == 0.0 || corners == 5.0) return corners / 5.0;
    float lit = 0.0;
    for (int x = -2; x <= 2; x++)
        for (int y = -2; y <= 2; y++)
            lit += depth > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
    return lit / 25.0;
}

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    // Texels that are mostly transparent are cut out, so decals (faces from an atlas) show only what is drawn.
    if (texel.a < 0.5) discard;
    vec4 base = texel * colDiffuse;
    vec3 color = base.rgb;
    if (unlit == 0)
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        vec3 toLight = -normalize(lightDir);
        float facing = max(dot(n, toLight), 0.0);
        float visibility = facing > 0.0 ? lightVisibility(n, toLight) : 1.0;
        float direct = facing * (1.0 - shadowStrength * (1.0 - visibility));
        color = base.rgb * (ambient + lightColor * direct);
    }
    if (fogEnabled == 1)
    {
        float distance = length(viewPos - fragPosition);
        float clear = clamp((fogRange.y - distance) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        color = mix(fogColor, color, clear);
    }
    finalColor = vec4(color, base.a);
}
