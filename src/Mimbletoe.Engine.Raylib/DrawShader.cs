using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// The one program every draw goes through: texture times vertex colour, and, when a mask is set, a discard where
/// the mask texture's alpha is below one half. The mask is looked up from the fragment's framebuffer position
/// (bottom-left origin in both the window and render textures) through an affine map set per draw.
/// </summary>
internal sealed class DrawShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D maskTexture;
        uniform int useMask;
        uniform vec3 maskU;
        uniform vec3 maskV;
        uniform vec4 maskRect;
        out vec4 finalColor;
        void main()
        {
            if (useMask == 1)
            {
                vec3 p = vec3(gl_FragCoord.xy, 1.0);
                vec2 m = vec2(dot(maskU, p), dot(maskV, p));
                if (m.x < maskRect.x || m.y < maskRect.y || m.x > maskRect.z || m.y > maskRect.w) discard;
                if (texture(maskTexture, m).a < 0.5) discard;
            }
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private readonly int _useMask;
    private readonly int _maskU;
    private readonly int _maskV;
    private readonly int _maskRect;
    private readonly int _maskTexture;

    public DrawShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        if (!RL.IsShaderValid(Shader)) throw new DisplayUnavailableException("The drawing shader did not compile (OpenGL 3.3 is needed)");
        _useMask = RL.GetShaderLocation(Shader, "useMask");
        _maskU = RL.GetShaderLocation(Shader, "maskU");
        _maskV = RL.GetShaderLocation(Shader, "maskV");
        _maskRect = RL.GetShaderLocation(Shader, "maskRect");
        _maskTexture = RL.GetShaderLocation(Shader, "maskTexture");
    }

    public Shader Shader { get; }

    public unsafe void SetMask(Texture2D texture, (float a, float b, float c) u, (float a, float b, float c) v, (float x0, float y0, float x1, float y1) rect)
    {
        int on = 1;
        var us = stackalloc float[] { u.a, u.b, u.c };
        var vs = stackalloc float[] { v.a, v.b, v.c };
        var rs = stackalloc float[] { rect.x0, rect.y0, rect.x1, rect.y1 };
        RL.SetShaderValue(Shader, _useMask, &on, ShaderUniformDataType.Int);
        RL.SetShaderValue(Shader, _maskU, us, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _maskV, vs, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _maskRect, rs, ShaderUniformDataType.Vec4);
        RL.SetShaderValueTexture(Shader, _maskTexture, texture);
    }

    public unsafe void ClearMask()
    {
        int off = 0;
        RL.SetShaderValue(Shader, _useMask, &off, ShaderUniformDataType.Int);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
