using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Infrastructure.UI.Services;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>The album screen: one entry per album of the catalogue; a tap lays that album's pictures over the list.</summary>
public class AlbumPanel : Component
{
    public AlbumSettings? albumSettings;
    public RectTransform? content;
    public ITemplate? albumUITemplate;
    public ITemplate? shapesPanelTemplate;
    public Button? settingsButton;
    public ScrollRect? scrollRect;

    private IGameStateMachine? _stateMachine;
    private IStaticDataService? _staticData;
    private IProgressService? _progressService;
    private IWindowService? _windowService;
    private ISoundService? _soundService;
    private readonly List<AlbumUI> _albumUis = new();

    public IReadOnlyList<AlbumUI> AlbumUis => _albumUis;

    protected override void Awake()
    {
        var services = AllServices.Container;
        _stateMachine = services.Single<IGameStateMachine>();
        _staticData = services.Single<IStaticDataService>();
        _progressService = services.Single<IProgressService>();
        _windowService = services.Single<IWindowService>();
        _soundService = services.Single<ISoundService>();

        var settings = albumSettings ?? throw new InvalidOperationException("The album panel has no album catalogue");
        var template = albumUITemplate ?? throw new InvalidOperationException("The album panel has no album entry template");
        var parent = content ?? throw new InvalidOperationException("The album panel has no list content");
        foreach (var album in settings.albums)
        {
            var albumUI = World.Instantiate(template, parent.transform).GetComponent<AlbumUI>()
                ?? throw new InvalidOperationException($"Album entry template '{template}' has no {nameof(AlbumUI)}");
            _albumUis.Add(albumUI);
            var hasPictures = album.shapeIDs.Count > 0;
            albumUI.image?.gameObject.SetActive(hasPictures);
            albumUI.soonText?.gameObject.SetActive(!hasPictures);
            if (!hasPictures) continue;
            if (albumUI.image != null) albumUI.image.sprite = album.cover;
            // The number is the entry's place in the list, looked up at the tap, which is the album's place in the catalogue.
            albumUI.button?.onClick.AddListener(() => OpenAlbum(_albumUis.IndexOf(albumUI)));
        }
        settingsButton?.onClick.AddListener(OpenSettings);
    }

    protected override void Start()
    {
        if (scrollRect != null) scrollRect.normalizedPosition = new Vector2(0f, 1f);
    }

    private void OpenAlbum(int albumNumber)
    {
        _soundService?.PlaySound(SoundID.Click);
        var template = shapesPanelTemplate ?? throw new InvalidOperationException("The album panel has no picture panel template");
        var panel = World.Instantiate(template, transform).GetComponent<ShapesPanel>()
            ?? throw new InvalidOperationException($"Picture panel template '{template}' has no {nameof(ShapesPanel)}");
        panel.Init(albumNumber, _stateMachine!, _staticData!, _progressService!, _soundService!);
    }

    private void OpenSettings()
    {
        _soundService?.PlaySound(SoundID.Click);
        _windowService?.Open(WindowID.Settings, null);
    }
}
