/*
 * Builds the GLSL program for world surfaces and feeds it its uniforms. Load picks between the lit
 * program and raylib's plain one, and IsLit records the outcome for the renderer, which fogs
 * colours itself in the fallback. SetView must run once per camera before its meshes, and
 * SetMaterial before a surface is drawn, because uniforms keep their last value until overwritten.
 * In the fallback both setters do nothing.
 */
using System.Numerics;
using Raylib_cs;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using EngineColor = TurboRally.Platform.Rendering.Color;
using EngineMaterial = TurboRally.Platform.Rendering.Material;

namespace TurboRally.Rendering;

/// <summary>
/// The shader of world surfaces: texture × material colour × vertex colour, lit by one directional light and a
/// sky-leaning ambient (less so by the material's emission), then fogged by distance. When the GPU refuses it, raylib's plain shader takes over and
/// the light is left out (fog is then approximated per object).
/// </summary>
internal sealed class SceneShader
{
    /// <summary>
    /// The attribute names, mvp, matModel and matNormal are the ones raylib looks up and fills by
    /// itself, so renaming them would leave them unset. uvTransform holds the scale in xy and the
    /// offset in zw: 0.5 with scale 2 and offset 0.25 becomes 1.25.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 color;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// raylib also fills texture0 and colDiffuse by name. The light direction is the way light
    /// travels, hence the minus sign. Ambient is scaled by 1.0 facing up, 0.8 sideways and 0.6
    /// facing down. Emission 1 restores the unlit colour, and unlit surfaces are still fogged. With
    /// a fog range of 50 to 150, a distance of 100 gives 0.5; the 0.001 floor avoids dividing by
    /// zero when both ends are equal. Light and fog leave alpha alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 color;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int unlit;
        uniform float emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 surface = texture(texture0, uv) * colDiffuse * color;
            vec3 rgb = surface.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(worldNormal);
                float direct = max(dot(n, -lightDirection), 0.0);
                // Surfaces facing the sky get a little more ambient than those facing the ground.
                vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
                rgb = mix(rgb * (ambient + lightColor * direct), rgb, emission);
            }
            float distance = length(worldPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), surface.a);
        }
        """;

    /// <summary>
    /// Looked up once by name, so these must match the uniforms in the sources above. A name the
    /// program lacks gives -1, as happens with the plain shader, whose locations the setters never
    /// use.
    /// </summary>
    private readonly int uvTransformLocation, unlitLocation, emissionLocation, lightDirectionLocation, lightColorLocation,
        ambientColorLocation, fogColorLocation, fogRangeLocation, viewPositionLocation;

    private SceneShader(Shader shader, bool isLit)
    {
        Shader = shader;
        IsLit = isLit;
        uvTransformLocation = Raylib.GetShaderLocation(shader, "uvTransform");
        unlitLocation = Raylib.GetShaderLocation(shader, "unlit");
        emissionLocation = Raylib.GetShaderLocation(shader, "emission");
        lightDirectionLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColorLocation = Raylib.GetShaderLocation(shader, "ambientColor");
        fogColorLocation = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLocation = Raylib.GetShaderLocation(shader, "fogRange");
        viewPositionLocation = Raylib.GetShaderLocation(shader, "viewPosition");
    }

    public Shader Shader { get; }

    /// <summary>False when the plain fallback shader is in use.</summary>
    public bool IsLit { get; }

    /// <summary>Builds the lit shader, or settles for <paramref name="plain"/> (raylib's own) when that fails.</summary>
    public static SceneShader Load(Shader plain)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // raylib can answer a failed build with its default shader instead of id 0, so both count
        // as failure.
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return new SceneShader(shader, isLit: true);
        Log.Warning("The lit shader could not be built; drawing without light.");
        return new SceneShader(plain, isLit: false);
    }

    /// <summary>Light, ambient, fog and eye position for one camera's view.</summary>
    public void SetView(Vector3 viewPosition, Light? sun)
    {
        if (!IsLit) return;
        // Without a sun, a slanting downward light in light grey is used, so the scene keeps its
        // shading.
        var direction = sun?.Direction ?? Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        var light = sun is null ? new EngineColor(0.9f, 0.9f, 0.9f) : sun.Color * sun.Intensity;
        SetVector(lightDirectionLocation, direction);
        SetVector(lightColorLocation, Rgb(light));
        SetVector(ambientColorLocation, Rgb(RenderSettings.AmbientColor));
        SetVector(fogColorLocation, Rgb(RenderSettings.FogColor));
        // Fog that is off is given a start so far away that the shader's clamp yields 0, which
        // saves a separate switch.
        var range = RenderSettings.FogEnabled ? new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd) : new Vector2(1e9f, 2e9f);
        Raylib.SetShaderValue(Shader, fogRangeLocation, range, ShaderUniformDataType.Vec2);
        SetVector(viewPositionLocation, viewPosition);
    }

    public void SetMaterial(EngineMaterial material)
    {
        if (!IsLit) return;
        var transform = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y);
        Raylib.SetShaderValue(Shader, uvTransformLocation, transform, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, unlitLocation, material.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        // Emission is a blend weight in the shader; outside 0 to 1 it would push colours past both
        // ends.
        Raylib.SetShaderValue(Shader, emissionLocation, Math.Clamp(material.Emission, 0f, 1f), ShaderUniformDataType.Float);
    }

    public void Unload()
    {
        // The plain shader belongs to raylib and was only borrowed, so just the lit one is
        // released.
        if (IsLit) Raylib.UnloadShader(Shader);
    }

    private void SetVector(int location, Vector3 value) =>
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Alpha is dropped because the light, ambient and fog uniforms are vec3.
    /// </summary>
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
