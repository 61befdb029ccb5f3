/*
 * Builds the album list and opens the picture panel for the entry that is tapped. Awake fetches
 * the services, makes one entry per catalogue album, and then deals with the family's own pages,
 * whose entry is added at once or when the pages service reports a page. Catalogue albums are
 * passed on by number, while own pages take a separate path through OpenOwnPages. Both paths
 * instantiate the same panel template under this object and differ in the Init method they call.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Pages;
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

    /// <summary>The cover of the family's own pages, an album that appears once it holds a page.</summary>
    public Sprite? ownPagesCover;

    private IGameStateMachine? _stateMachine;
    private IStaticDataService? _staticData;
    private IProgressService? _progressService;
    private IWindowService? _windowService;
    private ISoundService? _soundService;
    /// <summary>
    /// Holds catalogue entries only, in catalogue order, placeholders included; an entry's index
    /// here is the album number handed to ShapesPanel.
    /// </summary>
    private readonly List<AlbumUI> _albumUis = new();
    private IOwnPagesService? _ownPages;
    /// <summary>
    /// Null until the own-pages entry exists, which also keeps AddOwnPagesEntry from making a
    /// second one.
    /// </summary>
    private AlbumUI? _ownPagesEntry;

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
            // Added before the check for pictures, so empty albums keep their number: with picture
            // counts 3, 0 and 5, the third album still opens as number 2.
            _albumUis.Add(albumUI);
            var hasPictures = album.shapeIDs.Count > 0;
            albumUI.image?.gameObject.SetActive(hasPictures);
            albumUI.soonText?.gameObject.SetActive(!hasPictures);
            // An album without pictures gets no cover and no tap listener, only its label.
            if (!hasPictures) continue;
            if (albumUI.image != null) albumUI.image.sprite = album.cover;
            // The number is the entry's place in the list, looked up at the tap, which is the album's place in the catalogue.
            albumUI.button?.onClick.AddListener(() => OpenAlbum(_albumUis.IndexOf(albumUI)));
        }
        settingsButton?.onClick.AddListener(OpenSettings);

        _ownPages = services.Single<IOwnPagesService>();
        if (_ownPages == null) return;
        // Subscribing before the scan lets pages found by it reach OnPageBrought, while the call
        // to AddOwnPagesEntry covers pages the service already holds.
        _ownPages.Brought += OnPageBrought;
        AddOwnPagesEntry();
        _ownPages.ScanPagesFolder();
    }

    /// <summary>The entry of the family's own pages, once there is one.</summary>
    public AlbumUI? OwnPagesEntry => _ownPagesEntry;

    protected override void OnDestroy()
    {
        // The service can outlive this panel, and a handler left on its event would be called for
        // a destroyed object.
        if (_ownPages != null) _ownPages.Brought -= OnPageBrought;
    }

    private void OnPageBrought(Infrastructure.Services.Pages.PageImport import)
    {
        // A refused page adds no entry. Later accepted pages also pass through here, but change
        // nothing once the entry exists.
        if (import.Refusal == null) AddOwnPagesEntry();
    }

    // Not one of the catalogue's albums, so their numbers stay their places in the catalogue; shown before the
    // first album still to come, so a parent need not scroll past the placeholders to find it.
    private void AddOwnPagesEntry()
    {
        // Safe to call repeatedly: it does nothing when the entry exists, the service has no
        // pages, or the list content or template is missing.
        if (_ownPagesEntry != null || _ownPages == null || _ownPages.Pages.Count == 0 || content == null || albumUITemplate == null) return;
        var entry = World.Instantiate(albumUITemplate, content.transform).GetComponent<AlbumUI>()
            ?? throw new InvalidOperationException($"Album entry template '{albumUITemplate}' has no {nameof(AlbumUI)}");
        var firstToCome = _albumUis.FindIndex(a => a.soonText?.gameObject.activeSelf == true);
        // Taking the placeholder's sibling index pushes it one place down. With five albums of
        // which the last two are empty, the entry goes in front of the fourth; with none empty,
        // FindIndex gives -1 and the entry stays where it was created.
        if (firstToCome >= 0) entry.transform.SetSiblingIndex(_albumUis[firstToCome].transform.GetSiblingIndex());
        _ownPagesEntry = entry;
        entry.image?.gameObject.SetActive(true);
        entry.soonText?.gameObject.SetActive(false);
        if (entry.image != null) entry.image.sprite = ownPagesCover;
        entry.button?.onClick.AddListener(OpenOwnPages);
    }

    private void OpenOwnPages()
    {
        _soundService?.PlaySound(SoundID.Click);
        var template = shapesPanelTemplate ?? throw new InvalidOperationException("The album panel has no picture panel template");
        var panel = World.Instantiate(template, transform).GetComponent<ShapesPanel>()
            ?? throw new InvalidOperationException($"Picture panel template '{template}' has no {nameof(ShapesPanel)}");
        panel.InitOwnPages(_ownPages!, _stateMachine!, _soundService!);
    }

    protected override void Start()
    {
        // Start runs after Awake has filled the list, so the scroll position is set with the
        // entries in place.
        if (scrollRect != null) scrollRect.normalizedPosition = new Vector2(0f, 1f);
    }

    /// <summary>
    /// albumNumber is a zero-based place in the catalogue, and the panel resolves it with the
    /// services that Awake stored.
    /// </summary>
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
        // No callback is passed, because the album does nothing with the window's answer.
        _windowService?.Open(WindowID.Settings, null);
    }
}
