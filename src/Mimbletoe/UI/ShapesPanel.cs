using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>The pictures of one album in a grid over the album list; each opens its picture for colouring.</summary>
public class ShapesPanel : Component
{
    public AlbumSettings? albumSettings;
    public Button? closeButton;
    public RectTransform? content;
    public ITemplate? shapeUITemplate;
    public ScrollRect? scrollRect;

    /// <summary>The drawing screen's background colour: what surrounds the picture in a stored preview.</summary>
    public Engine.Mathematics.Color captureBackground = Engine.Mathematics.Color.White;

    private IGameStateMachine? _stateMachine;
    private IStaticDataService? _staticData;
    private IProgressService? _progressService;
    private ISoundService? _soundService;
    private readonly List<ShapeUI> _shapeUis = new();

    public IReadOnlyList<ShapeUI> ShapeUis => _shapeUis;

    protected override void Awake() => closeButton?.onClick.AddListener(Close);

    public void Init(int albumNumber, IGameStateMachine stateMachine, IStaticDataService staticData, IProgressService progressService,
        ISoundService soundService)
    {
        _stateMachine = stateMachine;
        _staticData = staticData;
        _progressService = progressService;
        _soundService = soundService;

        var settings = albumSettings ?? throw new InvalidOperationException("The picture panel has no album catalogue");
        var template = shapeUITemplate ?? throw new InvalidOperationException("The picture panel has no picture entry template");
        var parent = content ?? throw new InvalidOperationException("The picture panel has no grid content");
        var shapeIDs = settings.albums[albumNumber].shapeIDs;
        var thumbnails = ThumbnailCache.Of(World);
        thumbnails.captureBackground = captureBackground;
        var previews = new List<(ShapeID, byte[])>();
        foreach (var id in shapeIDs)
            if (PreviewBytes(id) is { } bytes) previews.Add((id, bytes));
        thumbnails.Prepare(previews);

        foreach (var shapeID in shapeIDs)
        {
            var shapeUI = World.Instantiate(template, parent.transform).GetComponent<ShapeUI>()
                ?? throw new InvalidOperationException($"Picture entry template '{template}' has no {nameof(ShapeUI)}");
            shapeUI.shapeID = shapeID;
            _shapeUis.Add(shapeUI);
            if (shapeUI.image != null) shapeUI.image.sprite = Thumbnail(shapeID, thumbnails);
            var id = shapeID;
            shapeUI.button?.onClick.AddListener(() => OpenShape(id));
        }
        if (scrollRect != null) scrollRect.normalizedPosition = new Vector2(0f, 1f);
    }

    private byte[]? PreviewBytes(ShapeID shapeID) =>
        _progressService!.Settings.PreviewShapeDictionary.Dictionary.GetValueOrDefault(shapeID)?.Bytes;

    // The child's own work when there is a stored preview that decodes, else the blank picture.
    private Sprite? Thumbnail(ShapeID shapeID, ThumbnailCache thumbnails)
    {
        if (PreviewBytes(shapeID) is { } bytes && thumbnails.For(shapeID, bytes) is { } sprite) return sprite;
        return _staticData!.ForShape(shapeID)?.sprite;
    }

    private void OpenShape(ShapeID shapeID)
    {
        _soundService?.PlaySound(SoundID.Click);
        _stateMachine?.Enter<LoadProgressState, ShapeID>(shapeID);
    }

    private void Close()
    {
        _soundService?.PlaySound(SoundID.Back);
        World.Destroy(gameObject);
    }
}
