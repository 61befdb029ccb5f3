using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Draw;

/// <summary>
/// One stroke: the raw points of a drag inside one region, re-smoothed after every accepted point, and for tools
/// that ask for it drips (paint lines) at most every <see cref="PaintLineInterval"/> seconds.
/// Points are world positions: the stroke object stays at the origin with no rotation.
/// </summary>
public sealed class Line : Component
{
    public const float PaintLineInterval = 0.15f;
    public const float BezierScale = 0.3f;

    public Material? material;
    public RectTransform? lineRect;
    public PolylineRenderer polyline = null!;
    public ITemplate? paintLineTemplate;
    public float startWidth = 0.2f;
    public float endWidth = 0.2f;
    public float offsetBetweenPoints = 0.05f;
    public float pointZPosition;
    public int sortingOrder;
    public bool useBezier = true;
    public Gradient rainbow = new();
    public Gradient white = new();
    public List<Vector3> points = new();
    public bool repeatedTexture;
    public Texture2dID texture2dID;
    public MaterialID materialID;

    private Gradient _gradient = new();
    private bool _createPaintLines;
    private bool _roundedEdges;
    private float _previousTime;

    // Gives the same polyline as a fresh fit of every raw point, without refitting the curves that cannot change.
    private IncrementalBezierPath _path = new(BezierScale);

    public void Init(DrawContent drawContent, int currentSortingOrder)
    {
        var tool = drawContent.toolConfig;
        sortingOrder = currentSortingOrder;
        _previousTime = World.Time.time;
        points = new List<Vector3>();
        _path = new IncrementalBezierPath(BezierScale);
        if (lineRect != null) lineRect.anchoredPosition = Vector2.Zero;

        repeatedTexture = tool.repeatedTexture;
        if (repeatedTexture) UseRepeatedTexture(polyline, tool.textureSprite?.texture, tool.drawMaterial);
        else polyline.material = tool.drawMaterial;
        texture2dID = tool.texture2dID;
        materialID = tool.materialID;

        _gradient = tool.toolID switch
        {
            ToolID.Roller => drawContent.textureConfig.gradient,
            ToolID.Eraser => white,
            ToolID.Gradient => rainbow,
            _ => drawContent.colorConfig.gradient,
        };
        polyline.colorGradient = _gradient;

        _createPaintLines = tool.createPaintLines;
        _roundedEdges = tool.roundedEdges;

        var width = drawContent.thickConfig.value * tool.lineThicknessFactor;
        SetWidth(width, width);
        polyline.sortingOrder = currentSortingOrder;
        polyline.textureMode = (LineTextureMode)tool.lineTextureMode;
    }

    /// <summary>
    /// Square ends and the texture repeated along the stroke on the polyline's own material (never the shared one).
    /// Tiling needs the texture to wrap. The tool's material, where given, chooses the shading.
    /// </summary>
    public static void UseRepeatedTexture(PolylineRenderer polyline, Texture2D? texture, Material? look = null)
    {
        var own = polyline.material?.Clone() ?? new Material("Repeated");
        if (look != null) own.shader = look.shader;
        if (texture != null) texture.wrapMode = TextureWrap.Repeat;
        own.mainTexture = texture;
        polyline.material = own;
        polyline.numCapVertices = 0;
    }

    public void AddPoint(Vector3 point)
    {
        var p = new Vector3(point.X, point.Y, pointZPosition);
        if (points.Count >= 2 && Vector3.Distance(points[^1], p) < offsetBetweenPoints) return;
        points.Add(p);
        _path.AddPoint(p);

        var now = World.Time.time;
        if (_createPaintLines && now - _previousTime >= PaintLineInterval)
        {
            _previousTime = now;
            CreatePaintLine(p);
        }

        if (useBezier) BezierInterpolate();
        else
        {
            polyline.positionCount = points.Count;
            polyline.SetPosition(points.Count - 1, p);
        }
    }

    public int GetPointsCount() => points.Count;

    /// <summary>Turns a tap into a dot: two positions a hair apart, so round caps draw a disc.</summary>
    public void MakeDot()
    {
        var p = points[0];
        polyline.positionCount = 2;
        polyline.SetPosition(0, p);
        polyline.SetPosition(1, p + new Vector3(-0.015f, -0.015f, 0f));
    }

    private void SetWidth(float startWidthParam, float endWidthParam)
    {
        polyline.startWidth = startWidthParam;
        polyline.endWidth = endWidthParam;
        startWidth = startWidthParam;
        endWidth = endWidthParam;
    }

    private void BezierInterpolate() => polyline.SetPositions(_path.DrawingPoints);

    private void CreatePaintLine(Vector3 position)
    {
        if (paintLineTemplate == null) return;
        var go = World.Instantiate(paintLineTemplate, null, Vector3.Zero, Quaternion.Identity);
        go.transform.SetParent(transform, true);
        var rect = go.GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition = Vector2.Zero;
        var paintLine = go.GetComponent<PaintLine>();
        if (paintLine == null) return;

        var line = paintLine.GetPolyline();
        line.material = material;
        line.colorGradient = _gradient;
        line.sortingOrder = sortingOrder;
        if (!_roundedEdges) line.numCapVertices = 0;

        var random = World.Random;
        var drop = random.Range(0.2f, 1.3f);
        var w0 = random.Range(0.2f * startWidth, 0.7f * startWidth);
        var wT = random.Range(0.1f * startWidth, 0.4f * startWidth);
        var speed = random.Range(0.1f, 6f);

        paintLine.SetWidthDetails(w0, wT);
        paintLine.SetWidthLerpSpeed(speed);
        paintLine.SetMoveLerpSpeed(speed);
        paintLine.SetPointsDetails(position, new Vector3(position.X, position.Y - drop, position.Z));
        paintLine.Begin();
    }
}
