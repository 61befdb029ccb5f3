using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// A drawing program: its own shading of the texture and vertex colour, and, when a mask is set, a discard where
/// the mask texture's alpha is below one half. The mask is looked up from the fragment's framebuffer position
/// (bottom-left origin in both the window and render textures) through an affine map set per draw.
/// A program built with smooth edges reads <see cref="Engine.Rendering.DrawVertex.edge"/> from the vertex normal and
/// fades alpha out over the pixel centred on the outline (1), which smooths strokes without multisampling. Its cost
/// (about 5% more per fragment on a software rasteriser) is only paid by the draws that have outlines.
/// </summary>
internal sealed class DrawShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragEdge;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // The batch normalises normals, so the edge value comes as the ratio x / y (y is 0 for raylib's own quads).
            fragEdge = vertexNormal.y > 0.0 ? vertexNormal.x / vertexNormal.y : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragEdge;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D maskTexture;
        uniform int useMask;
        uniform vec3 maskU;
        uniform vec3 maskV;
        uniform vec4 maskRect;
        uniform float time;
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

        """;

    private const string EdgeCover = """
            float edgeStep = length(vec2(dFdx(fragEdge), dFdy(fragEdge)));
            float cover = edgeStep > 0.0 ? clamp(0.5 + (1.0 - abs(fragEdge)) / edgeStep, 0.0, 1.0) : 1.0;

        """;

    private const string FullCover = """
            float cover = 1.0;

        """;

    /// <summary>Texture times vertex colour.</summary>
    public const string Plain = """
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor.a *= cover;
        }
        """;

    /// <summary>
    /// The tint kept at full strength over the texture's mid-greys (a plain multiply only darkens), and white
    /// where the texture is bright, each patch of the pattern twinkling at its own phase.
    /// </summary>
    public const string Glitter = """
            vec4 tex = texture(texture0, fract(fragTexCoord));
            vec4 tint = colDiffuse * fragColor;
            float lum = dot(tex.rgb, vec3(0.299, 0.587, 0.114));
            vec3 base = tint.rgb * (0.72 + 0.5 * lum);
            vec2 cell = floor(fragTexCoord * 5.0);
            float phase = fract(sin(dot(cell, vec2(12.9898, 78.233))) * 43758.5453) * 6.2831853;
            float twinkle = 0.65 + 0.35 * sin(time * 3.5 + phase);
            float spark = smoothstep(0.6, 0.92, lum) * twinkle;
            finalColor = vec4(mix(base, vec3(1.0), spark), tex.a * tint.a * cover);
        }
        """;

    private readonly int _useMask;
    private readonly int _maskU;
    private readonly int _maskV;
    private readonly int _maskRect;
    private readonly int _maskTexture;
    private readonly int _time;

    public DrawShader(string shading, bool smoothEdges)
    {
        Shader = RL.LoadShaderFromMemory(Vertex, FragmentHead + (smoothEdges ? EdgeCover : FullCover) + shading);
        if (!RL.IsShaderValid(Shader)) throw new DisplayUnavailableException("The drawing shader did not compile (OpenGL 3.3 is needed)");
        _useMask = RL.GetShaderLocation(Shader, "useMask");
        _maskU = RL.GetShaderLocation(Shader, "maskU");
        _maskV = RL.GetShaderLocation(Shader, "maskV");
        _maskRect = RL.GetShaderLocation(Shader, "maskRect");
        _maskTexture = RL.GetShaderLocation(Shader, "maskTexture");
        _time = RL.GetShaderLocation(Shader, "time");
    }

    public Shader Shader { get; }

    /// <summary>Clips the batch's next draws to the mask; the batch binds its texture when it draws them.</summary>
    public void SetMask(Texture2D texture, (float a, float b, float c) u, (float a, float b, float c) v, (float x0, float y0, float x1, float y1) rect)
    {
        SetMaskArea(u, v, rect);
        RL.SetShaderValueTexture(Shader, _maskTexture, texture);
    }

    /// <summary>Clips a draw made outside the batch to the mask, whose texture the caller binds to <paramref name="unit"/>.</summary>
    public unsafe void SetMaskOnUnit(int unit, (float a, float b, float c) u, (float a, float b, float c) v, (float x0, float y0, float x1, float y1) rect)
    {
        SetMaskArea(u, v, rect);
        RL.SetShaderValue(Shader, _maskTexture, &unit, ShaderUniformDataType.Int);
    }

    private unsafe void SetMaskArea((float a, float b, float c) u, (float a, float b, float c) v, (float x0, float y0, float x1, float y1) rect)
    {
        int on = 1;
        var us = stackalloc float[] { u.a, u.b, u.c };
        var vs = stackalloc float[] { v.a, v.b, v.c };
        var rs = stackalloc float[] { rect.x0, rect.y0, rect.x1, rect.y1 };
        RL.SetShaderValue(Shader, _useMask, &on, ShaderUniformDataType.Int);
        RL.SetShaderValue(Shader, _maskU, us, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _maskV, vs, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _maskRect, rs, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Makes the program current with what the batch would give it for a draw (identity transform, white diffuse,
    /// the texture on unit 0), for a draw made outside the batch. The batch sets its own again when it next draws.
    /// </summary>
    public unsafe void UseForOwnDraw()
    {
        Rlgl.EnableShader(Shader.Id);
        var locations = Shader.Locs;
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], System.Numerics.Matrix4x4.Identity);
        var white = stackalloc float[] { 1f, 1f, 1f, 1f };
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
    }

    public unsafe void ClearMask()
    {
        int off = 0;
        RL.SetShaderValue(Shader, _useMask, &off, ShaderUniformDataType.Int);
    }

    /// <summary>Seconds for animated shading; set once per frame, so a layer baked in a frame keeps that moment.</summary>
    public unsafe void SetTime(float seconds)
    {
        if (_time < 0) return;
        RL.SetShaderValue(Shader, _time, &seconds, ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
