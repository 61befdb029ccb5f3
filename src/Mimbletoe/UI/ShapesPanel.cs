using System.Numerics;
using Mimbletoe.Content.Drawing;
using Mimbletoe.Content.Screen;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services.Pages;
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

    /// <summary>Stands before removing an own page.</summary>
    public ParentalGate? parentalGate;

    private IGameStateMachine? _stateMachine;
    private IStaticDataService? _staticData;
    private IProgressService? _progressService;
    private ISoundService? _soundService;
    private readonly List<ShapeUI> _shapeUis = new();
    private PictureTemplate? _prepared;
    private bool _pressEnded;
    private bool _opening;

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
        // The preview of the picture just left may still be on its worker; the grid shows it, not the one before.
        progressService.Settings.FinishPreviews();
        var previews = new List<(PictureKey, byte[])>();
        foreach (var id in shapeIDs)
            if (PreviewBytes(id) is { } bytes) previews.Add((PictureKey.Shipped(id), bytes));
        thumbnails.Prepare(previews);
        _ = ScreenSelectors.ReadCataloguesAhead(World.Resources);

        foreach (var shapeID in shapeIDs)
        {
            var shapeUI = World.Instantiate(template, parent.transform).GetComponent<ShapeUI>()
                ?? throw new InvalidOperationException($"Picture entry template '{template}' has no {nameof(ShapeUI)}");
            shapeUI.shapeID = shapeID;
            _shapeUis.Add(shapeUI);
            if (shapeUI.image != null) shapeUI.image.sprite = Thumbnail(shapeID, thumbnails);
            var id = shapeID;
            shapeUI.button?.onClick.AddListener(() => OpenShape(id));
            shapeUI.button?.onPress.AddListener(() => PreparePicture(id));
            shapeUI.button?.onPressEnd.AddListener(() => _pressEnded = true);
        }
        if (scrollRect != null) scrollRect.normalizedPosition = new Vector2(0f, 1f);
    }

    /// <summary>
    /// Fills the grid with the family's own pages, oldest first, each with the child's work or the blank page and a
    /// remove button for parents.
    /// </summary>
    public void InitOwnPages(IOwnPagesService ownPages, IGameStateMachine stateMachine, ISoundService soundService)
    {
        _stateMachine = stateMachine;
        _soundService = soundService;
        var template = shapeUITemplate ?? throw new InvalidOperationException("The picture panel has no picture entry template");
        var parent = content ?? throw new InvalidOperationException("The picture panel has no grid content");
        var pages = ownPages.Pages.ToList();
        var previews = new List<(PictureKey, byte[])>();
        var artworks = pages.ToDictionary(p => p, ownPages.Artwork);
        foreach (var page in pages)
            if (artworks[page]?.Preview is { } bytes) previews.Add((PictureKey.Own(page), bytes));
        var thumbnails = ThumbnailCache.Of(World);
        thumbnails.captureBackground = captureBackground;
        thumbnails.Prepare(previews);

        foreach (var page in pages)
        {
            var shapeUI = World.Instantiate(template, parent.transform).GetComponent<ShapeUI>()
                ?? throw new InvalidOperationException($"Picture entry template '{template}' has no {nameof(ShapeUI)}");
            _shapeUis.Add(shapeUI);
            var preview = artworks[page]?.Preview is { } bytes ? thumbnails.For(PictureKey.Own(page), bytes) : null;
            if (shapeUI.image != null) shapeUI.image.sprite = preview ?? ownPages.Thumbnail(page);
            var id = page;
            shapeUI.button?.onClick.AddListener(() => OpenOwnPage(id));
            if (shapeUI.removeButton == null) continue;
            shapeUI.removeButton.gameObject.SetActive(true);
            shapeUI.removeButton.onClick.AddListener(() => AskToRemove(ownPages, id, shapeUI));
        }
        if (scrollRect != null) scrollRect.normalizedPosition = new Vector2(0f, 1f);
    }

    private void OpenOwnPage(OwnPageID page)
    {
        _soundService?.PlaySound(SoundID.Click);
        _stateMachine?.Enter<LoadProgressState, OwnPageID>(page);
    }

    private void AskToRemove(IOwnPagesService ownPages, OwnPageID page, ShapeUI entry)
    {
        _soundService?.PlaySound(SoundID.Click);
        if (parentalGate == null) return;
        parentalGate.Ask(passed =>
        {
            if (!passed) return;
            ownPages.Remove(page);
            _shapeUis.Remove(entry);
            World.Destroy(entry.gameObject);
            _soundService?.PlaySound(SoundID.Erase);
        });
    }

    private byte[]? PreviewBytes(ShapeID shapeID) =>
        _progressService!.Settings.PreviewShapeDictionary.Dictionary.GetValueOrDefault(shapeID)?.Bytes;

    // The child's own work when there is a stored preview that decodes, else the blank picture.
    private Sprite? Thumbnail(ShapeID shapeID, ThumbnailCache thumbnails)
    {
        if (PreviewBytes(shapeID) is { } bytes && thumbnails.For(PictureKey.Shipped(shapeID), bytes) is { } sprite) return sprite;
        return _staticData!.ForShape(shapeID)?.sprite;
    }

    // The picture is built on a worker from the moment the finger lands on its entry: by the release most of it is
    // made. A press that ends without opening it lets it go (see Update).
    private void PreparePicture(ShapeID shapeID)
    {
        DropPrepared();
        var template = _staticData?.ForShape(shapeID)?.shape;
        if (template is TemplateRef reference && World.Templates.Contains(reference.Path)) template = reference.Resolve(World.Templates);
        _prepared = template as PictureTemplate;
        _prepared?.Prepare();
    }

    // Runs after the frame's pointer events: a tap's release and its click come in the same frame.
    protected override void Update()
    {
        if (!_pressEnded) return;
        _pressEnded = false;
        if (!_opening) DropPrepared();
    }

    protected override void OnDestroy()
    {
        if (!_opening) DropPrepared();
    }

    private void DropPrepared()
    {
        _prepared?.DropPrepared();
        _prepared = null;
    }

    private void OpenShape(ShapeID shapeID)
    {
        _opening = true;
        _soundService?.PlaySound(SoundID.Click);
        _stateMachine?.Enter<LoadProgressState, ShapeID>(shapeID);
    }

    private void Close()
    {
        _soundService?.PlaySound(SoundID.Back);
        World.Destroy(gameObject);
    }
}
