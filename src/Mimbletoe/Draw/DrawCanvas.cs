/*
 * Polls the pointer each frame and turns it into strokes, fills and stamps on the region it is
 * over. Awake finds the camera and layer, then Init creates the picture and restores saved
 * artwork. From then on Update closes any finished stroke, hands panning to UseHandMover, or
 * raycasts for a region and passes it to the current tool's method. _currentLine is the open
 * stroke and _lastShapePart the region last worked on; together they decide whether a frame adds a
 * point. New work starts only while _restrictDraw is false, and what is made is recorded in
 * history.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.HistoryData;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;

namespace Mimbletoe.Draw;

/// <summary>
/// The drawing surface: creates the picture, rebuilds its saved artwork, and every frame applies the current tool to
/// the region under the frame's pointer (the first finger, or the mouse). Input is polled; every stroke, fill and
/// sticker is recorded in <see cref="history"/>. Nothing starts while drawing is restricted, which it is from
/// creation until the draw area is pressed.
/// </summary>
public sealed partial class DrawCanvas : Component
{
    public const float HitDistance = 100f;

    public History history = null!;
    public GameObject mainArea = null!;
    public ITemplate lineTemplate = null!;
    public ITemplate paintLineTemplate = null!;
    public ITemplate placedStampTemplate = null!;
    public GameObject? handCursor;

    /// <summary>
    /// Its toolConfig is null until UpdateDrawContent supplies the screen's choices, and Update
    /// does nothing until then.
    /// </summary>
    private DrawContent _drawContent = new();
    private Line? _currentLine;
    /// <summary>
    /// Set when a stroke, fill or stamp starts. It confines an open stroke to its region and tells
    /// the release which region's order to take back.
    /// </summary>
    private ShapePart? _lastShapePart;
    private Camera? _drawCamera;
    private bool _restrictDraw = true;
    /// <summary>
    /// World point grabbed by the hand tool; SetCameraPosition moves the camera by its distance
    /// from the current pointer position.
    /// </summary>
    private Vector3 _touchStartPosition;
    private bool _touchBegan;
    private Shape? _shape;
    private ShapeID _shapeID;
    private ISoundService? _soundService;
    private int _layerMask;

    public DrawContent DrawContent => _drawContent;

    public Shape? Shape => _shape;

    public bool IsDrawRestricted => _restrictDraw;

    protected override void Awake()
    {
        _drawCamera = Camera.MainOf(World);
        _restrictDraw = true;
        // The raycast takes a bit mask, not an index: layer index 3, for example, would give 8.
        _layerMask = 1 << Layers.NameToLayer("Default");
    }

    /// <summary>
    /// Throws when the catalogue has no such picture, before anything is created. A picture with no
    /// saved progress leaves saved null and starts blank.
    /// </summary>
    public void Init(ShapeID shapeID, IProgressService progressService, IStaticDataService staticData, ISoundService soundService)
    {
        _shapeID = shapeID;
        var shapeData = staticData.ForShape(shapeID) ?? throw new KeyNotFoundException($"The picture catalogue has no entry for {shapeID}");
        progressService.Progress.AllShapesProgressData.Dictionary.TryGetValue(shapeID, out var saved);
        Init(shapeData.shape, saved, staticData, soundService);
    }

    /// <summary>Creates the picture from any picture template (a family's own page too) and rebuilds the saved artwork, if any.</summary>
    public void Init(ITemplate pictureTemplate, ShapeProgressData? saved, IStaticDataService staticData, ISoundService soundService)
    {
        var picture = World.Instantiate(pictureTemplate, mainArea.transform);
        _shape = picture.GetComponentInChildren<Shape>() ?? throw new InvalidOperationException($"The picture template '{pictureTemplate}' has no Shape");
        // Has to follow the assignment of _shape, since LoadShapeProgress returns at once without
        // it.
        if (saved != null) LoadShapeProgress(saved, staticData);
        _soundService = soundService;
    }

    /// <summary>
    /// Strokes, fills and stamps check this only as they start, so an open stroke keeps taking
    /// points until EndLineOnRelease closes it. Panning checks it on every move too.
    /// </summary>
    public void RestrictDraw(bool restrict) => _restrictDraw = restrict;

    public void UpdateDrawContent(DrawContent drawContent) => _drawContent = drawContent;

    protected override void Update()
    {
        var camera = DrawCamera();
        if (camera == null || _drawContent.toolConfig == null) return;
        var pointer = World.Input.pointer;
        var feature = _drawContent.toolConfig.featureID;

        // A release ends what it ends wherever the pointer is: a stroke or a pan left open would carry on as
        // soon as the pointer came back over the picture, without a press.
        if (feature == FeatureID.Line) EndLineOnRelease(pointer);
        // A pan may start anywhere on the draw area, the picture's black lines included.
        if (feature == FeatureID.Hand)
        {
            UseHandMover();
            return;
        }

        var p = GetCurrentPlatformClickPosition(camera);
        // A zero direction makes this a test of the single point under the pointer. Without a
        // region there, no tool runs for this frame.
        var hit = World.Physics.Raycast(new Vector2(p.X, p.Y), Vector2.Zero, HitDistance, _layerMask);
        var shapePart = hit.collider?.gameObject.GetComponent<ShapePart>();
        if (shapePart == null) return;

        switch (feature)
        {
            case FeatureID.Line: DrawLineFeature(shapePart, p); break;
            case FeatureID.Fill: UseFillFeature(shapePart); break;
            case FeatureID.Stamp: UseStampFeature(shapePart, p); break;
        }
    }

    /// <summary>
    /// Keeps the camera found earlier and looks it up again once it is missing or destroyed; the
    /// result may still be null, which callers check.
    /// </summary>
    private Camera? DrawCamera() => _drawCamera is { IsDestroyed: false } ? _drawCamera : _drawCamera = Camera.MainOf(World);

    private Vector3 GetCurrentPlatformClickPosition(Camera drawCamera) => drawCamera.ScreenToWorldPoint(new Vector3(World.Input.pointer.position, 0f)) with { Z = 0f };

    /// <summary>
    /// The tap rule runs only if the sample that reports the release still counts one contact.
    /// </summary>
    private void EndLineOnRelease(PointerSample pointer)
    {
        // A second finger stops the stroke where it is, without the tap rule.
        if (pointer.contacts != 1) _currentLine = null;
        else if (pointer.ended) LineFeatureOnClickReleased();
    }

    private void DrawLineFeature(ShapePart shapePart, Vector3 pointer)
    {
        var sample = World.Input.pointer;
        if (sample.began && sample.contacts == 1) LineFeatureOnClickBegan(shapePart);
        // Points outside the starting region are dropped but the stroke stays open, so coming back
        // before the release continues it, joined directly to its last point.
        if (_currentLine != null && shapePart == _lastShapePart) _currentLine.AddPoint(pointer);
    }

    private void LineFeatureOnClickBegan(ShapePart shapePart)
    {
        if (_restrictDraw) return;
        _lastShapePart = shapePart;
        // Raised before Line.Init so that the stroke lies above the region's earlier ones: from 4,
        // this stroke gets 5. A discarded tap lowers it again.
        shapePart.currentSortingOrder++;
        var go = World.Instantiate(lineTemplate, null, Vector3.Zero, Quaternion.Identity);
        _currentLine = go.GetComponent<Line>() ?? throw new InvalidOperationException("The line template has no Line");
        _currentLine.Init(_drawContent, shapePart.currentSortingOrder);
        // Parented only after being created at the origin, keeping its world placement, because
        // Line stores its points as world positions.
        go.transform.SetParent(shapePart.transform, true);
        history.AddToPool(new Element(ElementType.Line, go, _drawContent.colorConfig?.gradient ?? new Gradient(),
            _drawContent.textureConfig?.sprite?.texture, shapePart.currentSortingOrder, shapePart.prevSortingOrder));
    }

    /// <summary>
    /// Decides what becomes of a tap. Line.AddPoint accepts the first two points at any distance
    /// and a third only from offsetBetweenPoints away, so a finger held still for many frames ends
    /// with 2 points and counts as a tap, while 3 or more is a real stroke and is kept.
    /// </summary>
    private void LineFeatureOnClickReleased()
    {
        var line = _currentLine;
        // Cleared first, so that the stroke is closed whichever return is taken below.
        _currentLine = null;
        if (line == null || line.IsDestroyed) return;
        var count = line.GetPointsCount();
        if (count is not (1 or 2)) return;
        if (_drawContent.toolConfig.roundedEdges)
        {
            line.MakeDot();
            return;
        }
        // Square-ended tools leave no dot, so the start is undone: order 5 goes back to 4 and the
        // history entry is removed. RemoveLast relies on this stroke's entry still being the
        // newest.
        if (_lastShapePart != null) _lastShapePart.currentSortingOrder--;
        history.RemoveLast();
        World.Destroy(line.gameObject);
    }

    private void UseFillFeature(ShapePart shapePart)
    {
        if (World.Input.pointer.began) FillFeatureOnClickBegan(shapePart);
    }

    private void UseStampFeature(ShapePart shapePart, Vector3 pointer)
    {
        if (World.Input.pointer.began) StampFeatureOnClickBegan(shapePart, pointer);
    }

    private void FillFeatureOnClickBegan(ShapePart shapePart)
    {
        if (_restrictDraw) return;
        _lastShapePart = shapePart;
        var color = _drawContent.colorConfig.color;
        var gradient = new Gradient();
        // Carries a pair of colours, not a blend: the first key is the region's colour before the
        // fill, the second the new one, both at time 0. It is built before SetColor so that the
        // old colour is still there to read.
        gradient.SetKeys([new GradientColorKey(shapePart.targetColor, 0f), new GradientColorKey(color, 0f)],
            [new GradientAlphaKey(1f, 1f), new GradientAlphaKey(1f, 1f)]);
        shapePart.SetColor(color);
        history.AddToPool(new Element(ElementType.Fill, shapePart.gameObject, gradient, _drawContent.textureConfig?.sprite?.texture,
            shapePart.currentSortingOrder, shapePart.prevSortingOrder));
        _soundService?.PlaySound(SoundID.Bubble);
    }

    private void StampFeatureOnClickBegan(ShapePart shapePart, Vector3 pointer)
    {
        if (_restrictDraw) return;
        _lastShapePart = shapePart;
        var go = World.Instantiate(placedStampTemplate, null, Vector3.Zero, Quaternion.Identity);
        var root = shapePart.GetComponentInParent<Shape>();
        if (root != null) go.transform.SetParent(root.transform, true);
        var degrees = World.Random.Range(-15, 15);
        // The factor is pi / 180, turning degrees into radians: a tilt of 10 becomes about 0.175.
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * 0.017453292f);
        go.transform.position = new Vector3(pointer.X, pointer.Y, 0f);
        var view = go.GetComponent<SpriteRenderer>();
        if (view == null) return;
        var stamp = go.GetComponent<Stamp>();
        // GetShapeProgress saves this ID, and RestoreStamp finds the sprite again by it.
        if (stamp != null) stamp.stampID = _drawContent.stampConfig.stampID;
        view.sprite = _drawContent.stampConfig.sprite;
        view.color = _drawContent.colorConfig.color;
        history.AddToPool(new Element(ElementType.Stamp, go, _drawContent.colorConfig.gradient, _drawContent.textureConfig?.sprite?.texture,
            shapePart.currentSortingOrder, shapePart.prevSortingOrder));
        _soundService?.PlaySound(SoundID.Stamp);
        _soundService?.MediumHaptic();
    }
}
