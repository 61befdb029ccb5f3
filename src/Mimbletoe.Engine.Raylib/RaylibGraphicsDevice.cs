using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineFont = Mimbletoe.Engine.Rendering.Font;
using EngineTexture = Mimbletoe.Engine.Rendering.Texture2D;
using EngineBlend = Mimbletoe.Engine.Rendering.BlendMode;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// Draws the engine's draw lists with raylib's batch. Vertices are taken to clip space on the CPU with the list's
/// current view (so the GPU matrices stay identity and no matrix convention can flip anything); masks are a
/// fragment discard against the mask texture; offscreen targets hold premultiplied colour.
/// Must be used on the thread that opened the window, between the platform's poll and present.
/// </summary>
public sealed partial class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;
    private const int TrianglesPerChunk = 2000;

    /// <summary>Triangles drawn into a target before the GL is made to draw them. A software GL bins all it is
    /// given before drawing any of it, and a heavily coloured picture baked in one go left tens of megabytes of bins
    /// in the C heap.</summary>
    internal const int TrianglesPerFlush = 20000;

    private readonly GpuResources _gpu;
    private readonly DrawShader _plain = new(DrawShader.Plain, smoothEdges: false);
    // Made on first use: each program the driver holds costs a megabyte and more, and the album draws no outline
    // and no glitter.
    private DrawShader? _smooth;
    private DrawShader? _glitter;
    private float _frameTime;
    private DrawShader _shader = null!;
    private readonly Stack<Rect> _clips = new();
    private Matrix4x4 _view = Matrix4x4.Identity;
    private int _width;
    private int _height;
    private bool _inTarget;
    private bool _frameBegun;
    private bool _backBufferCurrent;
    private DrawList? _lastFrame;
    private Raylib_cs.BlendMode? _blend;
    private float _edge;
    private int _unflushed;

    internal RaylibGraphicsDevice(IReadOnlyDictionary<string, Task<FontBake?>>? fontsAhead = null) => _gpu = new GpuResources(fontsAhead);

    /// <summary>Frames drawn so far.</summary>
    public int FramesRendered { get; private set; }

    public void Render(DrawList frame)
    {
        _lastFrame = frame;
        _backBufferCurrent = true;
        BeginFrame();
        _gpu.Sweep();
        _width = RL.GetRenderWidth();
        _height = RL.GetRenderHeight();
        _clips.Clear();
        _view = Matrix4x4.Identity;
        _inTarget = false;
        _blend = null;
        _edge = 0f;
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();
        _frameTime = frame.Time;
        _glitter?.SetTime(frame.Time);
        _glitter?.ClearMask();
        _smooth?.ClearMask();
        _shader = _plain;
        RL.BeginShaderMode(_shader.Shader);
        _shader.ClearMask();
        IdentityMatrices();

        foreach (var c in frame.Commands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.SetView: _view = c.View; break;
                case DrawCommandKind.Triangles: DrawTriangles(c, false); break;
                case DrawCommandKind.Layer: if (c.Target != null) DrawTriangles(c, true); break;
                case DrawCommandKind.Text: DrawText(c); break;
                case DrawCommandKind.PushClip:
                    _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(c.Clip) : c.Clip);
                    ApplyClip();
                    break;
                case DrawCommandKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    ApplyClip();
                    break;
                case DrawCommandKind.Clear: Clear(c.Color); break;
                case DrawCommandKind.BeginTarget: if (c.Target != null) BeginTarget(c.Target, c.ClearTarget); break;
                case DrawCommandKind.EndTarget: EndTarget(); break;
            }
        }
        if (_inTarget) EndTarget();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        RL.EndShaderMode();
        RL.EndBlendMode();
        FramesRendered++;
    }

    public unsafe byte[] ReadScreenRgb(int x, int y, int width, int height)
    {
        // After a swap the back buffer holds an older frame: draw the shown one again before reading it.
        if (!_backBufferCurrent && _lastFrame != null) Render(_lastFrame);
        BeginFrame();
        Rlgl.DrawRenderBatchActive();
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var result = new byte[Math.Max(0, width) * Math.Max(0, height) * 3];
        if (width <= 0 || height <= 0) return result;
        var pixels = Rlgl.ReadScreenPixels(w, h);
        try
        {
            for (int row = 0; row < height; row++)
            {
                var screenRowFromTop = h - 1 - (y + height - 1 - row);
                if (screenRowFromTop < 0 || screenRowFromTop >= h) continue;
                for (int col = 0; col < width; col++)
                {
                    var sx = x + col;
                    if (sx < 0 || sx >= w) continue;
                    var src = (screenRowFromTop * w + sx) * 4;
                    var dst = (row * width + col) * 3;
                    result[dst] = pixels[src];
                    result[dst + 1] = pixels[src + 1];
                    result[dst + 2] = pixels[src + 2];
                }
            }
        }
        finally { RL.MemFree(pixels); }
        return result;
    }

    /// <summary>Hands the memory of freed textures and targets back to the system; for idle moments.</summary>
    internal void TrimFreed() => _gpu.TrimFreed();

    /// <summary>Bytes the texture holds on the GPU, 0 when it is not there.</summary>
    internal static long BytesHeld(EngineTexture texture) => GpuResources.BytesHeld(texture);

    public Vector2 MeasureText(EngineFont font, string text, float size) => RL.MeasureTextEx(_gpu.Font(font), text, size, 0f);

    public void Dispose()
    {
        _gpu.Dispose();
        _plain.Dispose();
        _smooth?.Dispose();
        _glitter?.Dispose();
    }

    internal void BeginFrame()
    {
        if (_frameBegun) return;
        RL.BeginDrawing();
        _frameBegun = true;
    }

    /// <summary>Shows the frame; raylib also polls window events and waits out the frame time here.</summary>
    internal void Present()
    {
        BeginFrame();
        RL.EndDrawing();
        _frameBegun = false;
        _backBufferCurrent = false;
    }

    /// <summary>Ends a frame that drew nothing new: the shown frame stays, window events are still taken in.</summary>
    internal void KeepShownFrame()
    {
        if (_frameBegun)
        {
            // Something began a frame without drawing (a read-back): finish it so the next one begins cleanly.
            Rlgl.DrawRenderBatchActive();
            _frameBegun = false;
        }
        RL.PollInputEvents();
    }

    private void DrawTriangles(DrawCommand c, bool layer)
    {
        if (c.Indices.Length < 3) return;
        uint textureId;
        if (layer) textureId = _gpu.Target(c.Target!, out _).Texture.Id;
        else textureId = c.Texture != null ? _gpu.Texture(c.Texture).Id : Rlgl.GetTextureIdDefault();

        SetBlend(layer ? Raylib_cs.BlendMode.AlphaPremultiply : (c.Material?.blend ?? EngineBlend.Alpha) switch
        {
            EngineBlend.Additive => Raylib_cs.BlendMode.Additive,
            EngineBlend.Multiply => Raylib_cs.BlendMode.Multiplied,
            _ => Raylib_cs.BlendMode.CustomSeparate,
        });

        // A multiplied draw fades only with colour and alpha together, which the shader does not do: keep it hard.
        var smooth = !layer && c.Material?.blend != EngineBlend.Multiply && HasEdges(c.Vertices);
        UseShader(!layer && c.Material?.shader == Rendering.Material.GlitterShader ? Glitter : smooth ? Smooth : _plain);
        if (!layer && Meshes.Takes(c))
        {
            DrawMesh(c, textureId, smooth);
            CountTowardFlush(c.Indices.Length / 3);
            return;
        }
        var mask = c.Mask;
        if (mask != null)
        {
            Rlgl.DrawRenderBatchActive();
            SetMask(mask);
        }

        var v = _view;
        var vertices = c.Vertices;
        var indices = c.Indices;
        var count = indices.Length - indices.Length % 3;
        for (int start = 0; start < count; start += TrianglesPerChunk * 3)
        {
            var end = Math.Min(count, start + TrianglesPerChunk * 3);
            if (Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4) && mask != null) SetMask(mask);
            // Each triangle goes as a quad whose last corner repeats its third: the batch's quad path keeps its
            // vertices aligned, where mixing triangle draws with quad draws (text) shifted them and smeared shapes.
            // Begin first: a change of primitive mode resets the batch's texture.
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.SetTexture(textureId);
            for (int i = start; i < end; i += 3)
            {
                Emit(vertices[indices[i]], v, layer, smooth);
                Emit(vertices[indices[i + 1]], v, layer, smooth);
                var third = vertices[indices[i + 2]];
                Emit(third, v, layer, smooth);
                Emit(third, v, layer, smooth);
            }
            Rlgl.End();
            SetEdge(0f);
            Rlgl.SetTexture(0);
            CountTowardFlush((end - start) / 3);
        }

        if (mask != null)
        {
            // The mask sampler is bound per batch; a masked draw is its own batch so no other draw sees it.
            Rlgl.DrawRenderBatchActive();
            _shader.ClearMask();
        }
    }

    private void CountTowardFlush(int triangles)
    {
        if (!_inTarget || (_unflushed += triangles) < TrianglesPerFlush) return;
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        _unflushed = 0;
    }

    private static bool HasEdges(DrawVertex[] vertices)
    {
        foreach (var v in vertices)
            if (v.edge != 0f) return true;
        return false;
    }

    private DrawShader Smooth => _smooth ??= Made(DrawShader.Plain);

    private DrawShader Glitter => _glitter ??= Made(DrawShader.Glitter);

    // Set up as the frame's other programs were at its start. The program the frame began with compiled, so one
    // that does not leaves its draws to that one rather than stopping the game.
    private DrawShader Made(string shading)
    {
        DrawShader made;
        try { made = new DrawShader(shading, smoothEdges: true); }
        catch (DisplayUnavailableException) { return _plain; }
        made.SetTime(_frameTime);
        made.ClearMask();
        return made;
    }

    private void UseShader(DrawShader shader)
    {
        if (_shader == shader) return;
        Rlgl.DrawRenderBatchActive();
        _shader = shader;
        RL.BeginShaderMode(shader.Shader);
    }

    private void Emit(in DrawVertex vertex, Matrix4x4 view, bool layer, bool smooth)
    {
        var (p, edge) = ClipVertex.Place(vertex, view, _width, _height, smooth);
        if (smooth) SetEdge(edge);
        var col = vertex.color;
        Rlgl.Color4ub(Byte(col.r), Byte(col.g), Byte(col.b), Byte(col.a));
        Rlgl.TexCoord2f(vertex.uv.X, layer ? 1f - vertex.uv.Y : vertex.uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The batch keeps the last normal for every later vertex (text and raylib's own quads too), so it is only sent when it changes.</summary>
    private void SetEdge(float edge)
    {
        if (edge == _edge) return;
        _edge = edge;
        Rlgl.Normal3f(edge, 1f, 0f);
    }

    private unsafe void DrawText(DrawCommand c)
    {
        if (c.Font == null || string.IsNullOrEmpty(c.Text)) return;
        var font = _gpu.Font(c.Font);
        var clip = Vector2.Transform(c.Position, _view);
        var x = (clip.X + 1f) * 0.5f * _width;
        var y = (1f - clip.Y) * 0.5f * _height;
        var size = c.TextSize * MathF.Abs(_view.M22) * 0.5f * _height;
        SetBlend(Raylib_cs.BlendMode.CustomSeparate);
        UseShader(_plain);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Column-major orthographic projection of pixels, y down, as the text drawer expects.
        var ortho = stackalloc float[] { 2f / _width, 0, 0, 0, 0, -2f / _height, 0, 0, 0, 0, -1, 0, -1, 1, 0, 1 };
        Rlgl.MultMatrixf(ortho);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var col = c.Color;
        RL.DrawTextEx(font, c.Text, new Vector2(x, y), size, 0f, new Raylib_cs.Color(Byte(col.r), Byte(col.g), Byte(col.b), Byte(col.a)));
        IdentityMatrices();
    }

    private void Clear(Mathematics.Color color)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        RL.ClearBackground(new Raylib_cs.Color(Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a)));
        ApplyClip();
    }

    private void BeginTarget(RenderTarget target, bool clear)
    {
        if (_inTarget) EndTarget();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        var rt = _gpu.Target(target, out var created);
        RL.BeginTextureMode(rt);
        _inTarget = true;
        _width = target.Width;
        _height = target.Height;
        IdentityMatrices();
        if (clear || created) RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
    }

    private void EndTarget()
    {
        if (!_inTarget) return;
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        _inTarget = false;
        _width = RL.GetRenderWidth();
        _height = RL.GetRenderHeight();
        Rlgl.Viewport(0, 0, _width, _height);
        IdentityMatrices();
        ApplyClip();
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (_inTarget || _clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var r = _clips.Peek();
        var x0 = (int)MathF.Floor(r.xMin);
        var y0 = (int)MathF.Floor(r.yMin);
        var x1 = (int)MathF.Ceiling(r.xMax);
        var y1 = (int)MathF.Ceiling(r.yMax);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void SetBlend(Raylib_cs.BlendMode mode)
    {
        if (_blend == mode) return;
        if (mode == Raylib_cs.BlendMode.CustomSeparate)
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(mode);
        _blend = mode;
    }

    private static void IdentityMatrices()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static byte Byte(float f) => ClipVertex.Byte(f);
}
