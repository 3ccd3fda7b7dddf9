/*
 * Supplies GLSL source as constant strings: two vertex stages and two fragment stages. Both vertex
 * stages write the same three outputs, which both fragment stages declare as inputs, so either
 * vertex stage can link with either fragment stage as long as those names and types stay in step.
 * The position passed on is in world space, because the lit stage derives its face normal, its
 * distance to the eye and its haze from it. Attribute and uniform names are matched as text, and
 * mvp, matModel, texture0 and colDiffuse are names Raylib looks up itself, so renaming one here
 * breaks the binding without a compile error in C#.
 */
namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the scene renderer.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Each instance brings its own model matrix as a vertex attribute, so mvp is applied to a
    /// point already in world space and must hold no model transform of its own. With an instance
    /// moved by (10, 0, 0), the vertex (1, 0, 0) becomes (11, 0, 0), and that point is both passed
    /// on for lighting and projected.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Here mvp takes the untransformed vertex, so it must already include the model matrix;
    /// matModel only feeds the world position used for lighting and haze. The two must describe the
    /// same placement, or the mesh is drawn in one place and shaded as if in another.
    /// </summary>
    public const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Directional light with a sky-to-ground ambient, the overlay tint, then haze towards the sky colour.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 textureOffset;
        uniform vec4 overlay;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord + textureOffset);
            // Flat shading from the surface itself: meshes with shared vertices stay faceted. Only front faces are
            // drawn, so the normal is turned to face the eye.
            vec3 normal = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            if (dot(normal, viewPosition - fragPosition) < 0.0) normal = -normal;
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
            vec3 albedo = texel.rgb * colDiffuse.rgb * fragColor.rgb;
            vec3 lit = albedo * (ambient + lightColor * diffuse);
            vec3 toEye = viewPosition - fragPosition;
            float eyeDistance = length(toEye);
            float facing = 1.0 - max(dot(normal, toEye / eyeDistance), 0.0);
            lit += vec3(facing * facing * facing * 0.12);
            lit = mix(lit, overlay.rgb, clamp(overlay.a, 0.0, 1.0));
            float haze = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            lit = mix(lit, fogColor, haze * haze);
            finalColor = vec4(lit, texel.a * colDiffuse.a * fragColor.a);
        }
        """;

    /// <summary>The blob shadow: only the texture's alpha, darkened by the material colour.</summary>
    public const string ShadowFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(colDiffuse.rgb, texture(texture0, fragTexCoord).a * colDiffuse.a);
        }
        """;
}
