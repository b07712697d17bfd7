#version 330

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

// The sun: direction the light travels (unit), colour already multiplied by intensity.
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 emission;
uniform int unlit;
uniform vec3 viewPos;
uniform vec3 fogColor;
// x: mode (0 off, 1 linear, 2 exponential), y: start, z: end, w: density.
uniform vec4 fogParams;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 rgb;
    if (unlit == 1)
    {
        rgb = base.rgb + emission;
    }
    else
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        vec3 toLight = -lightDir;
        float diffuse = max(dot(n, toLight), 0.0);
        vec3 toEye = normalize(viewPos - fragPosition);
        float specular = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 48.0) * 0.18;
        // Sky from above, a little ground bounce from below.
        vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
        rgb = base.rgb * (ambient + lightColor * diffuse) + lightColor * specular * diffuse + emission;
    }
    float dist = length(viewPos - fragPosition);
    float fog = 0.0;
    if (fogParams.x > 0.5 && fogParams.x < 1.5)
    {
        fog = clamp((dist - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
    }
    else if (fogParams.x > 1.5)
    {
        fog = 1.0 - exp(-fogParams.w * dist);
    }
    finalColor = vec4(mix(rgb, fogColor, fog), base.a);
}
