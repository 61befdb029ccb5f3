/*
 * Turns a list of points into coloured triangles and hands them to a draw list, in two cached
 * stages. Setters and DetectReferencedChanges report edits through MarkChanged, and Mesh
 * triangulates again when ContentVersion differs from the one it was built from. WorldVertices
 * then applies the object's transform and the material's tint, or returns the mesh's own vertices
 * when neither is needed. Emit and WorldBounds both read that result, so the bounds match what is
 * drawn.
 */
using System.Numerics;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>
/// Draws a line through its positions with widths from <see cref="startWidth"/> to <see cref="endWidth"/>, coloured
/// by <see cref="colorGradient"/> along its length. The triangulation is cached until a property, the gradient's keys
/// or the material change; with <see cref="useWorldSpace"/> off the cached mesh is also re-placed when the object moves.
/// </summary>
public sealed class PolylineRenderer : Renderer
{
    /// <summary>
    /// Capacity buffer: only the first _count entries belong to the line, and later slots may hold
    /// leftovers from a longer one.
    /// </summary>
    private Vector3[] _positions = [];
    private int _count;
    private float _startWidth = 0.1f;
    private float _endWidth = 0.1f;
    private float _widthMultiplier = 1f;
    private Gradient _gradient = new();
    private int _capVertices;
    private LineTextureMode _textureMode;
    private Material? _material;
    private bool _useWorldSpace = true;

    private PolylineMesh? _mesh;
    /// <summary>
    /// The ContentVersion that _mesh was built from.
    /// </summary>
    private int _meshContent = -1;
    /// <summary>
    /// Transformed and tinted copy of the mesh vertices, valid while the two keys below still
    /// match.
    /// </summary>
    private DrawVertex[] _placed = [];
    private int _placedPlacement = -1;
    private int _placedContent = -1;

    /// <summary>How many times the triangulation was rebuilt; lets tests see that the cache holds.</summary>
    public int TriangulationCount { get; private set; }

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value == _count) return;
            // Growing to at least double keeps point-by-point extension cheap: with 8 slots,
            // asking for 9 allocates 16.
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            // Slots past the old count can hold old points; shrinking from 10 to 3 and growing to
            // 5 must give zeros at 3 and 4.
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// The unsigned cast turns a negative index into a huge number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index), $"Position {index} of a line with {_count}");

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Position {index} of a line with {_count}");
        // Writing the same point again leaves the cached mesh valid.
        if (_positions[index] == position) return;
        _positions[index] = position;
        MarkChanged();
    }

    /// <summary>Replaces all positions (and the count).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Old points are all replaced, so a larger buffer is allocated without copying them.
        // Unlike SetPosition, this marks a change even when the points are equal.
        if (positions.Length > _positions.Length) _positions = new Vector3[positions.Length];
        positions.CopyTo(_positions);
        _count = positions.Length;
        MarkChanged();
    }

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        if (positions.Count > _positions.Length) _positions = new Vector3[positions.Count];
        for (int i = 0; i < positions.Count; i++) _positions[i] = positions[i];
        _count = positions.Count;
        MarkChanged();
    }

    /// <summary>
    /// Returns a copy the caller may keep or edit without affecting the line.
    /// </summary>
    public Vector3[] GetPositions() => _positions.AsSpan(0, _count).ToArray();

    /// <summary>
    /// A view of the live buffer, not a copy. Do not hold it across edits: a resize leaves it on
    /// the old array, and a count change leaves its length behind.
    /// </summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public float startWidth { get => _startWidth; set { if (_startWidth != value) { _startWidth = value; MarkChanged(); } } }
    public float endWidth { get => _endWidth; set { if (_endWidth != value) { _endWidth = value; MarkChanged(); } } }
    public float widthMultiplier { get => _widthMultiplier; set { if (_widthMultiplier != value) { _widthMultiplier = value; MarkChanged(); } } }

    /// <summary>Colour and alpha keys over the line's length. The gradient object may be changed in place.</summary>
    public Gradient colorGradient
    {
        get => _gradient;
        set { _gradient = value ?? new Gradient(); MarkChanged(); }
    }

    public Color startColor
    {
        get => _gradient.Evaluate(0f);
        // The other end is read from the current gradient and kept, but the result has just two
        // keys, so any keys in between are dropped.
        set => SetEndColors(value, endColor);
    }

    public Color endColor
    {
        get => _gradient.Evaluate(1f);
        set => SetEndColors(startColor, value);
    }

    /// <summary>Vertices on each round end; 0 gives square ends.</summary>
    public int numCapVertices { get => _capVertices; set { value = Math.Clamp(value, 0, 90); if (_capVertices != value) { _capVertices = value; MarkChanged(); } } }

    public LineTextureMode textureMode { get => _textureMode; set { if (_textureMode != value) { _textureMode = value; MarkChanged(); } } }

    /// <summary>The material; its main texture is what the line samples.</summary>
    public Material? material { get => _material; set { if (_material != value) { _material = value; MarkChanged(); } } }

    /// <summary>The texture drawn along the line: the material's main texture.</summary>
    public Texture2D? mainTexture => _material?.mainTexture;

    /// <summary>Positions are world points; otherwise they are in the object's local space.</summary>
    public bool useWorldSpace { get => _useWorldSpace; set { if (_useWorldSpace != value) { _useWorldSpace = value; MarkChanged(); } } }

    /// <summary>
    /// Versions of the gradient, material and texture at the last check, used to notice edits made
    /// inside those objects without going through a setter here.
    /// </summary>
    private (int gradient, int material, int texture) _seen;

    protected override void DetectReferencedChanges()
    {
        // A missing material or texture counts as version 0. Swapping the material's texture also
        // shows up here, because that raises the material's own version.
        var now = (_gradient.Version, _material?.Version ?? 0, _material?.mainTexture?.Version ?? 0);
        if (now == _seen) return;
        _seen = now;
        MarkChanged();
    }

    /// <summary>True when <see cref="Mesh"/> would triangulate again.</summary>
    internal bool MeshStale => _mesh == null || ContentVersion != _meshContent;

    /// <summary>The cached triangulation in the positions' own space.</summary>
    public PolylineMesh Mesh
    {
        get
        {
            var content = ContentVersion;
            if (_mesh == null || content != _meshContent)
            {
                // The multiplier scales both ends, so widths 0.1 and 0.2 with multiplier 3 build
                // as 0.3 and 0.6. Without a material the texture scale is 1.
                var style = new PolylineStyle(_startWidth * _widthMultiplier, _endWidth * _widthMultiplier, _gradient, _capVertices, _textureMode, _material?.textureScale ?? 1f);
                _mesh = PolylineTriangulator.Build(Positions, style);
                _meshContent = content;
                TriangulationCount++;
            }
            return _mesh;
        }
    }

    public override Rect WorldBounds
    {
        get
        {
            // Measuring the built vertices rather than the points includes the line's width and
            // caps.
            var v = WorldVertices();
            if (v.Length == 0) return default;
            // Starting with inverted extremes lets the first vertex set all four sides.
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var p in v)
            {
                x0 = MathF.Min(x0, p.position.X); y0 = MathF.Min(y0, p.position.Y);
                x1 = MathF.Max(x1, p.position.X); y1 = MathF.Max(y1, p.position.Y);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    internal override void Emit(DrawList list, MaskRef? mask)
    {
        var mesh = Mesh;
        if (mesh.Indices.Length == 0) return;
        list.Triangles(WorldVertices(), mesh.Indices, _material?.mainTexture, _material, mask);
    }

    /// <summary>
    /// May return the cached mesh's own array or the cached copy, so callers must not write to the
    /// result.
    /// </summary>
    private DrawVertex[] WorldVertices()
    {
        // Mesh has to be read first, since it may rebuild and update _meshContent, which is
        // compared below.
        var mesh = Mesh;
        var tint = _material?.color ?? Color.White;
        var plainTint = tint == Color.White;
        if (_useWorldSpace && plainTint) return mesh.Vertices;
        // World-space points ignore the object's transform, so a constant key keeps moves from
        // invalidating the copy.
        var placement = _useWorldSpace ? 0 : transform.Version;
        // The tint needs no key of its own: changing the material's colour raises its version,
        // which DetectReferencedChanges turns into a content change.
        if (_placed.Length == mesh.Vertices.Length && _placedPlacement == placement && _placedContent == _meshContent) return _placed;
        var m = _useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        var placed = new DrawVertex[mesh.Vertices.Length];
        for (int i = 0; i < placed.Length; i++)
        {
            var v = mesh.Vertices[i];
            var w = Vector3.Transform(new Vector3(v.position, 0), m);
            // The outward vector is a direction, so it is rotated and scaled but not translated,
            // unlike the position.
            var o = Vector3.TransformNormal(new Vector3(v.outward, 0), m);
            placed[i] = new DrawVertex(new Vector2(w.X, w.Y), v.uv, plainTint ? v.color : v.color * tint, v.edge, new Vector2(o.X, o.Y));
        }
        _placed = placed;
        _placedPlacement = placement;
        _placedContent = _meshContent;
        return placed;
    }

    private void SetEndColors(Color start, Color end)
    {
        // Building a new gradient leaves the old object untouched for anyone else who holds it.
        var g = new Gradient();
        // Colour and alpha are separate key lists, so each end's alpha is passed again in the
        // second one.
        g.SetKeys([new(start, 0f), new(end, 1f)], [new(start.a, 0f), new(end.a, 1f)]);
        colorGradient = g;
    }
}
