using System.Numerics;
using Raylib_cs;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>The program meshes are drawn with: blend shape 0 added on the GPU from its own vertex attributes at a
/// weight given as a uniform, then lit per pixel by one soft directional light plus ambient and a faint rim, on both
/// sides of every triangle (cut models show their insides lit). Vertex colours times the material's colour and
/// texture, lit in linear light and shown as display colours; unlit materials skip the light.</summary>
internal sealed class MeshShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 inPosition;
        in vec3 inNormal;
        in vec4 inColor;
        in vec2 inUv;
        in vec3 inMorphPosition;
        in vec3 inMorphNormal;
        uniform mat4 world;
        uniform mat4 normalWorld;
        uniform mat4 viewProjection;
        uniform float morphWeight;
        uniform vec4 uvWindow;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        void main()
        {
            vec4 p = world * vec4(inPosition + inMorphPosition * morphWeight, 1.0);
            fragPosition = p.xyz;
            fragNormal = (normalWorld * vec4(inNormal + inMorphNormal * morphWeight, 0.0)).xyz;
            fragColor = inColor;
            vec2 uv = uvWindow.zw + uvWindow.xy * inUv;
            fragUv = vec2(uv.x, 1.0 - uv.y);
            gl_Position = viewProjection * p;
        }
        """;

    // Vertex colours come in linear light (as the model files store them), the tint is a display (sRGB) colour made
    // linear on the CPU, and textures hold display values: all are multiplied and lit in linear light, and the result
    // is encoded back to display values, so an unlit white-tinted texture shows exactly as stored.
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform sampler2D albedo;
        uniform vec4 tint;
        uniform vec3 lightDirection;
        uniform vec4 eye;
        uniform int lit;
        uniform int textured;
        out vec4 result;
        vec3 toLinear(vec3 c) { return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(0.04045, c)); }
        vec3 toDisplay(vec3 c)
        {
            c = clamp(c, 0.0, 1.0);
            return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(0.0031308, c));
        }
        void main()
        {
            vec4 colour = fragColor * tint;
            if (textured == 1)
            {
                vec4 t = texture(albedo, fragUv);
                colour *= vec4(toLinear(t.rgb), t.a);
            }
            if (lit == 1)
            {
                vec3 toEye = normalize(eye.w > 0.5 ? eye.xyz - fragPosition : eye.xyz);
                vec3 n = normalize(fragNormal);
                if (dot(n, toEye) < 0.0) n = -n;
                float shade = 0.15 + 0.95 * max(0.0, dot(n, -lightDirection));
                float edge = 1.0 - max(0.0, dot(n, toEye));
                float rim = edge * edge * edge * 0.05;
                colour.rgb = colour.rgb * shade + vec3(rim) * colour.a;
            }
            result = vec4(toDisplay(colour.rgb), colour.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _world, _normalWorld, _viewProjection, _morphWeight, _uvWindow, _albedo, _tint, _light, _eye, _lit, _textured;

    private MeshShader(Shader shader)
    {
        _shader = shader;
        int U(string name) => Raylib_cs.Raylib.GetShaderLocation(shader, name);
        int A(string name) => Raylib_cs.Raylib.GetShaderLocationAttrib(shader, name);
        _world = U("world");
        _normalWorld = U("normalWorld");
        _viewProjection = U("viewProjection");
        _morphWeight = U("morphWeight");
        _uvWindow = U("uvWindow");
        _albedo = U("albedo");
        _tint = U("tint");
        _light = U("lightDirection");
        _eye = U("eye");
        _lit = U("lit");
        _textured = U("textured");
        Attributes = new MeshAttributes(A("inPosition"), A("inNormal"), A("inColor"), A("inUv"), A("inMorphPosition"), A("inMorphNormal"));
    }

    /// <summary>Attribute locations the linker gave; -1 for one it dropped.</summary>
    public MeshAttributes Attributes { get; }

    /// <summary>Compiles the program; null (and the reason) when the driver refuses it.</summary>
    public static MeshShader? TryLoad(out string problem)
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            problem = "the mesh shader did not compile";
            return null;
        }
        problem = "";
        return new MeshShader(shader);
    }

    public uint Id => _shader.Id;

    /// <summary>Per frame: the camera. <paramref name="eye"/> has w 1 for a point (perspective), 0 for the direction
    /// towards the viewer (orthographic).</summary>
    public void SetFrame(Matrix4x4 viewProjection, Vector4 eye, Vector3 lightDirection)
    {
        Matrix(_viewProjection, viewProjection);
        Raylib_cs.Raylib.SetShaderValue(_shader, _eye, eye, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_shader, _light, lightDirection, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _albedo, 0, ShaderUniformDataType.Int);
    }

    /// <summary>Per mesh: its place, material (the tint in linear light) and blend weight (0 to 1 and beyond, as set).</summary>
    public void SetObject(Matrix4x4 world, Matrix4x4 normalWorld, Vector4 tint, Vector4 uvWindow, bool lit, bool textured, float morphWeight)
    {
        Matrix(_world, world);
        Matrix(_normalWorld, normalWorld);
        Raylib_cs.Raylib.SetShaderValue(_shader, _tint, tint, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_shader, _uvWindow, uvWindow, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_shader, _lit, lit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(_shader, _textured, textured ? 1 : 0, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(_shader, _morphWeight, morphWeight, ShaderUniformDataType.Float);
    }

    // The engine's matrices act on row vectors; the program multiplies column vectors. The same sixteen numbers serve
    // both once read column by column, and Raylib sends its matrix row by row, hence the transpose.
    private void Matrix(int location, Matrix4x4 m) => Raylib_cs.Raylib.SetShaderValueMatrix(_shader, location, Matrix4x4.Transpose(m));

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}
