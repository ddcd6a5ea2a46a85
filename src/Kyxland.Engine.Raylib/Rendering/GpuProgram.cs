using Raylib_cs;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// A GLSL 330 program of the engine's shaders. The full one serves every shader: what differs between
/// them (lighting, sides, the additive colour, opaque alpha) is set by uniforms, blending and depth by GL
/// state. The plain one (texture × vertex colour × colour) serves the unlit, blended ones (UI, bars,
/// effects), which are most of what is drawn; it is cheaper per pixel, much so on software GL.
/// Matrices arrive as the engine keeps them (row vectors), so the shader multiplies vectors from the left.
/// </summary>
internal sealed class GpuProgram : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 a_position;
        layout(location = 1) in vec2 a_uv;
        layout(location = 2) in vec4 a_color;
        layout(location = 3) in vec3 a_normal;
        uniform mat4 u_mvp;
        uniform mat4 u_model;
        uniform vec4 u_st;
        out vec2 v_uv;
        out vec4 v_color;
        out vec3 v_normal;
        void main()
        {
            v_uv = a_uv * u_st.xy + u_st.zw;
            v_color = a_color;
            v_normal = (vec4(a_normal, 0.0) * u_model).xyz;
            gl_Position = vec4(a_position, 1.0) * u_mvp;
        }
        """;

    // Front faces are clockwise on screen, which GL calls back faces: a visible GL front face is
    // the back of a two-sided surface, so its normal is turned round.
    private const string FragmentSource = """
        #version 330
        in vec2 v_uv;
        in vec4 v_color;
        in vec3 v_normal;
        uniform sampler2D u_texture;
        uniform vec4 u_color;
        uniform vec4 u_add;
        uniform int u_lit;
        uniform int u_twoSided;
        uniform int u_opaque;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        out vec4 o_color;
        void main()
        {
            vec4 c = texture(u_texture, v_uv) * v_color * u_color;
            if (u_lit != 0)
            {
                float len = length(v_normal);
                if (len > 0.0001)
                {
                    vec3 n = v_normal / len;
                    if (u_twoSided != 0 && gl_FrontFacing) n = -n;
                    c.rgb *= u_ambient + u_lightColor * max(dot(n, -u_lightDir), 0.0);
                }
            }
            c.rgb += u_add.rgb;
            if (u_opaque != 0) c.a = 1.0;
            o_color = c;
        }
        """;

    private const string PlainFragmentSource = """
        #version 330
        in vec2 v_uv;
        in vec4 v_color;
        uniform sampler2D u_texture;
        uniform vec4 u_color;
        out vec4 o_color;
        void main()
        {
            o_color = texture(u_texture, v_uv) * v_color * u_color;
        }
        """;

    private Raylib_cs.Shader _shader;

    private GpuProgram(string fragmentSource)
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, fragmentSource);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The engine's GLSL 330 shader did not compile (see the raylib log).");
        Mvp = Location("u_mvp");
        Model = Location("u_model");
        TextureTransform = Location("u_st");
        Color = Location("u_color");
        Add = Location("u_add");
        Lit = Location("u_lit");
        TwoSided = Location("u_twoSided");
        Opaque = Location("u_opaque");
        LightDirection = Location("u_lightDir");
        LightColor = Location("u_lightColor");
        Ambient = Location("u_ambient");
        var sampler = Location("u_texture");
        Rlgl.EnableShader(Id);
        var unit = 0;
        unsafe { Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1); }
        Rlgl.DisableShader();
    }

    /// <summary>The program for every shader.</summary>
    public static GpuProgram Full() => new(FragmentSource);

    /// <summary>The program for unlit shaders without an additive colour.</summary>
    public static GpuProgram Plain() => new(PlainFragmentSource);

    /// <summary>True when <paramref name="shader"/> can be drawn by <see cref="Plain"/>.</summary>
    public static bool SuitsPlain(Shader shader) =>
        shader.Lighting == ShaderLighting.Unlit && !shader.HasAdditiveColor && shader.Blend != BlendMode.Opaque;

    public uint Id => _shader.Id;
    public int Mvp { get; }
    public int Model { get; }
    public int TextureTransform { get; }
    public int Color { get; }
    public int Add { get; }
    public int Lit { get; }
    public int TwoSided { get; }
    public int Opaque { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int Ambient { get; }

    public void Dispose()
    {
        if (_shader.Id == 0) return;
        Raylib_cs.Raylib.UnloadShader(_shader);
        _shader = default;
    }

    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);
}
