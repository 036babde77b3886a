/*
 * Builds one GLSL program and feeds it the uniforms that raylib does not set by itself. The
 * constructor compiles both stages and looks up where each uniform lives; the setters then write
 * through those stored locations. SetScene carries what a whole view shares, SetSurface what
 * changes with the material, and the draw call itself supplies the matrices, base colour and
 * texture. Uniforms stay in the program until overwritten, so both setters must have run before a
 * mesh is drawn, and a value left unset carries over from the previous draw.
 */
using System.Numerics;
using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// The board's one shader: a key light with a wrapped, soft diffuse term, a hemisphere ambient,
/// a Blinn highlight whose size follows the material's smoothness, a faked sky reflection for
/// metals (chrome bars), and ambient darkening close to the floor so that racks and barbells
/// sit on the ground instead of floating. "Unlit" materials and decals use the same program.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attribute names are the ones raylib binds its mesh buffers to, so renaming one cuts off
    /// its data. The normal is transformed with w = 0, which keeps translation out of it.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUV = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit surfaces return before any lighting, with only the tinted texture. For the rest, the
    /// wrap moves the point where diffuse light ends: dot(n, l) = 0 still gives 0.25 / 1.25 = 0.2,
    /// and light reaches zero at -0.25. The step() on the highlight stops it showing in that
    /// wrapped zone. Shininess runs from 2^2 = 4 at smoothness 0 to 2^9 = 512 at 1, and norm grows
    /// with it so that a tighter highlight is also brighter. Normals of back faces are flipped, so
    /// open shapes are lit from both sides.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUV;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;     // the way the key light travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float metallic;
        uniform float smoothness;
        uniform float unlit;
        uniform float useTexture;
        uniform float groundY;
        uniform vec4 uvTransform;  // the main texture's scale (xy) and offset (zw)
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse;
            if (useTexture > 0.5) base *= texture(texture0, fragUV * uvTransform.xy + uvTransform.zw);
            if (unlit > 0.5) { finalColor = base; return; }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPos);
            vec3 h = normalize(l + v);

            // Wrapped diffuse keeps the shadow side of a plate readable.
            float wrap = 0.25;
            float diff = max((dot(n, l) + wrap) / (1.0 + wrap), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 amb = ambient * mix(0.6, 1.15, hemi);
            // Ambient darkening towards the floor.
            float ao = mix(0.55, 1.0, smoothstep(groundY, groundY + 0.8, fragPos.y));

            float s = clamp(smoothness, 0.0, 1.0);
            float m = clamp(metallic, 0.0, 1.0);
            float shininess = exp2(mix(2.0, 9.0, s));
            float norm = (shininess + 8.0) / 25.0;
            float specular = pow(max(dot(n, h), 0.0), shininess) * norm * mix(0.04, 1.0, m) * mix(0.15, 1.0, s);
            specular *= step(0.0, dot(n, l));

            // Metals show the room: light above, dark floor below, with a bright band near the horizon.
            vec3 r = reflect(-v, n);
            float horizon = exp(-pow((r.y - 0.15) * 4.0, 2.0));
            vec3 env = mix(vec3(0.16, 0.17, 0.2), vec3(0.85, 0.88, 0.95), smoothstep(-0.3, 0.6, r.y)) + horizon * 0.6;
            env *= mix(0.35, 1.0, s);

            vec3 diffuseColour = base.rgb * (1.0 - 0.75 * m);
            vec3 colour = diffuseColour * (amb + lightColor * diff) * ao
                        + base.rgb * env * m * ao
                        + lightColor * specular;
            // A faint rim keeps dark rubber apart from a dark background.
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
            colour += rim * ambient;
            finalColor = vec4(colour, base.a);
        }
        """;

    /// <summary>
    /// Materials hold this same handle, so they can be drawn only until Dispose.
    /// </summary>
    public Shader Shader { get; }
    readonly int _lightDir, _lightColor, _ambient, _viewPos, _metallic, _smoothness, _unlit, _useTexture, _groundY, _uvTransform;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // raylib can fall back to its default shader when compiling fails, and that one passes the
        // validity test, hence the second comparison.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the board shader did not compile on this graphics driver");
        // raylib finds mvp, colDiffuse and texture0 by name; the model and normal matrices too, once asked.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        // Shader returns a copy of the struct, but Locs points to shared memory, so the write
        // lasts. raylib fills this slot with the inverse transpose of the model matrix, which
        // keeps normals perpendicular under uneven scaling.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        // Each string must match a uniform in Fragment: an unknown name gives -1, and writes to it
        // are ignored without an error.
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _metallic = Raylib.GetShaderLocation(Shader, "metallic");
        _smoothness = Raylib.GetShaderLocation(Shader, "smoothness");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _useTexture = Raylib.GetShaderLocation(Shader, "useTexture");
        _groundY = Raylib.GetShaderLocation(Shader, "groundY");
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
    }

    /// <summary>
    /// Vectors are in OpenGL's space, like fragPos. Call it again when the camera moves, since
    /// highlights, reflections and the rim depend on viewPos.
    /// </summary>
    public void SetScene(Vector3 lightDirGl, Vector3 lightColor, Vector3 ambient, Vector3 viewPosGl, float groundY)
    {
        Raylib.SetShaderValue(Shader, _lightDir, lightDirGl, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosGl, ShaderUniformDataType.Vec3);
        // With groundY 0, a point at height 0.4 is darkened to 0.775 and one at 0.8 or above not
        // at all.
        Raylib.SetShaderValue(Shader, _groundY, groundY, ShaderUniformDataType.Float);
    }

    public void SetSurface(float metallic, float smoothness, bool unlit, bool textured)
    {
        Raylib.SetShaderValue(Shader, _metallic, metallic, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _smoothness, smoothness, ShaderUniformDataType.Float);
        // Flags travel as floats, which the shader compares with 0.5.
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _useTexture, textured ? 1f : 0f, ShaderUniformDataType.Float);
        // Resets the scale and offset so that none leaks from the previous surface; a custom
        // transform must therefore be set after this call.
        SetTextureTransform(Vector2.One, Vector2.Zero);
    }

    /// <summary>The main texture's scale and offset (a scrolling texture moves its offset).</summary>
    public void SetTextureTransform(Vector2 scale, Vector2 offset) =>
        Raylib.SetShaderValue(Shader, _uvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
