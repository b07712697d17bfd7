#version 330

// A text glyph with its outline in one pass: the outline is the glyph's coverage moved by eight offsets round a
// circle (as many copies drawn one over another would give), the glyph's own colour laid over it.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 outlineColor;
// In screen pixels; turned into texture units with the glyph's own scale on screen.
uniform vec2 outlineOffsets[8];

out vec4 finalColor;

void main()
{
    vec2 texelsPerPixel = vec2(dFdx(fragTexCoord.x), dFdy(fragTexCoord.y));
    float clear = 1.0;
    for (int i = 0; i < 8; i++)
    {
        clear *= 1.0 - (texture(texture0, fragTexCoord + (outlineOffsets[i] * texelsPerPixel)).a * outlineColor.a);
    }
    float under = 1.0 - clear;
    vec4 fill = fragColor * colDiffuse;
    float over = texture(texture0, fragTexCoord).a * fill.a;
    float alpha = over + (under * (1.0 - over));
    vec3 rgb = alpha > 0.0 ? ((fill.rgb * over) + (outlineColor.rgb * under * (1.0 - over))) / alpha : vec3(0.0);
    finalColor = vec4(rgb, alpha);
}
