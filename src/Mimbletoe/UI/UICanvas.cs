/*
 * Turns taps on the selectors, the hand toggle and the buttons into drawing settings and history
 * commands. One DrawContent object is shared by the handlers: each writes its own field, pushes
 * the object to the drawing canvas through UpdateDrawContent and, for colour, texture and tool,
 * brings the dependent icons into line. The hand borrows the tool field for as long as it is on,
 * so the handlers switch it off before they store a choice. Services arrive only with Init, after
 * Awake has made the canvas and hooked up the listeners. The history reports back through
 * UpdateHistoryButtons, which enables undo and redo.
 */
using Mimbletoe.Data;
using Mimbletoe.Draw;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services.Analytic;
using Mimbletoe.Infrastructure.Services.Pages;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Infrastructure.UI.Services;

namespace Mimbletoe.UI;

/// <summary>
/// The drawing screen's controller: owns the current choices and hands them to the drawing canvas, keeps the
/// selectors' icons and the undo/redo buttons in step, and leaves for the album with a preview of the picture.
/// Order: creation (canvas made, defaults set, everything wired), then <see cref="Init"/> by the game-loop state,
/// then the icons are brought in line on the first frame.
/// </summary>
public partial class UICanvas : Component
{
    private static readonly int Run = Animator.StringToHash("Run");

    /// <summary>
    /// Grey given to the toggle's graphic while the hand is on; SetHand puts white back when it
    /// goes off.
    /// </summary>
    private static readonly Engine.Mathematics.Color HandOnTint = new(0.78f, 0.78f, 0.78f, 1f);

    public ITemplate drawCanvasTemplate = null!;
    public SelectTool selectTool = null!;
    public SelectColor selectColor = null!;
    public SelectThick selectThick = null!;
    public SelectStamp selectStamp = null!;
    public SelectTexture selectTexture = null!;
    public Hand hand = null!;
    public Button undoButton = null!;
    public Button redoButton = null!;
    public Button trashButton = null!;
    public Button backButton = null!;
    public Button photoButton = null!;
    public Animator flashEffect = null!;
    public GameObject logo = null!;
    public List<GameObject> panels = new();

    /// <summary>The local time a photo is named after; tests set a fixed one.</summary>
    public Func<DateTime> localClock = () => DateTime.Now;

    private DrawCanvas _drawCanvas = null!;
    private readonly List<ISelector> _selectors = new();
    private readonly DrawContent _drawContent = new();
    /// <summary>
    /// The tool to return to when the hand goes off. Null until the hand is first switched on, and
    /// SetHand then leaves the tool alone.
    /// </summary>
    private ToolConfig? _savedTool;
    /// <summary>
    /// Filled only by the Init for shipped shapes. On a family's own page it keeps its default
    /// value, so Picture is what identifies the page there.
    /// </summary>
    private ShapeID _shapeID;
    private PictureKey _picture;
    private IGameStateMachine _stateMachine = null!;
    private IProgressService _progressService = null!;
    private IStaticDataService _staticData = null!;
    private ISoundService _soundService = null!;
    private IWindowService _windowService = null!;
    private IAnalyticService _analyticService = null!;
    private PictureFiler _filer = null!;

    public DrawCanvas DrawCanvas => _drawCanvas;
    public DrawContent DrawContent => _drawContent;
    public IReadOnlyList<ISelector> Selectors => _selectors;
    public ShapeID ShapeID => _shapeID;

    protected override void Awake()
    {
        World.Tweens.ResetDefaults();
        // The screen stays an overlay canvas: overlays take the pointer before the drawing canvas's draw area
        // (itself an overlay below every screen), and a camera canvas would lie under it. Pointer positions for the
        // drop tests are taken in the canvas's own space instead (DragCopies).
        _drawCanvas = World.Instantiate(drawCanvasTemplate).GetComponent<DrawCanvas>()
            ?? throw new InvalidOperationException($"The drawing-canvas template '{drawCanvasTemplate}' has no {nameof(DrawCanvas)}");
        // The hand is listed with the five panel selectors, so CloseOpenedUI reaches it too when
        // one of their panels opens.
        _selectors.AddRange([selectTool, selectColor, selectThick, selectStamp, selectTexture, hand]);

        // Starting choices are taken by position, so reordering a settings list changes them.
        // Thickness starts from its second entry and needs a list of at least two; the other lists
        // need at least one.
        _drawContent.toolConfig = selectTool.toolsSettings.toolConfigs[0];
        _drawContent.colorConfig = selectColor.paletteSettings.colorConfigs[0];
        _drawContent.thickConfig = selectThick.thickSettings.thickConfigs[1];
        _drawContent.stampConfig = selectStamp.stampSettings.stamps[0];
        _drawContent.textureConfig = selectTexture.textureSettings.textureConfigs[0];
        UpdateDrawContent();
        // The new canvas must already have its history here, because the undo/redo handler is
        // attached to it.
        SubscribeTools();

        // Storing the default tool above raises no change event, so SetDrawTool has not set the
        // visibility and it is done by hand. The result, thickness and colour shown, equals the
        // fallback row of SelectorsShownFor; a first tool from another row would need different
        // lines here.
        selectStamp.gameObject.SetActive(false);
        selectTexture.gameObject.SetActive(false);
        hand.toggle.onValueChanged.AddListener(SetHand);
        undoButton.onClick.AddListener(CallUndo);
        redoButton.onClick.AddListener(CallRedo);
        trashButton.onClick.AddListener(CallTrash);
        backButton.onClick.AddListener(CallBackToAlbums);
        photoButton.onClick.AddListener(CallPhoto);
        // Both stay off until the history first reports a change.
        undoButton.interactable = false;
        redoButton.interactable = false;
        World.Closing += OnClosing;
    }

    public void Init(ShapeID shapeID, IGameStateMachine stateMachine, IProgressService progressService, IStaticDataService staticData,
        ISoundService soundService, IWindowService windowService, IAnalyticService analyticService, PictureFiler filer)
    {
        _shapeID = shapeID;
        _picture = PictureKey.Shipped(shapeID);
        // Has to come before the usage event below, which is sent through a field that Keep fills.
        Keep(stateMachine, progressService, staticData, soundService, windowService, analyticService, filer);
        _drawCanvas.Init(shapeID, progressService, staticData, soundService);
        _analyticService.FireEvent(EventTypes.OpenShape, shapeID);
    }

    /// <summary>
    /// The screen on a family's own page: built from its line art, its artwork restored from its own document. The
    /// usage events name shipped pictures only, so none is sent for it.
    /// </summary>
    public void Init(OwnPageID page, IOwnPagesService ownPages, IGameStateMachine stateMachine, IProgressService progressService,
        IStaticDataService staticData, ISoundService soundService, IWindowService windowService, IAnalyticService analyticService, PictureFiler filer)
    {
        _picture = PictureKey.Own(page);
        Keep(stateMachine, progressService, staticData, soundService, windowService, analyticService, filer);
        var saved = ownPages.Artwork(page);
        // A page with no stored artwork passes null. Otherwise the saved parts and stamps are
        // wrapped in the same type that shipped shapes use, with a default first argument because
        // no shipped shape stands behind the page.
        _drawCanvas.Init(ownPages.Picture(page), saved == null ? null : new ShapeProgressData(default, saved.AllShapePartData, saved.StampDataList),
            staticData, soundService);
    }

    /// <summary>The picture on the screen.</summary>
    public PictureKey Picture => _picture;

    private void Keep(IGameStateMachine stateMachine, IProgressService progressService, IStaticDataService staticData,
        ISoundService soundService, IWindowService windowService, IAnalyticService analyticService, PictureFiler filer)
    {
        _stateMachine = stateMachine;
        _progressService = progressService;
        _staticData = staticData;
        _soundService = soundService;
        _windowService = windowService;
        _analyticService = analyticService;
        _filer = filer;
    }

    /// <summary>Closes every selector's panel but the one being opened.</summary>
    public void CloseOpenedUI(ISelector openedSelector)
    {
        // Compared by reference, so exactly the opened instance is skipped. A panel selector
        // closes by selecting its current item again, which raises no change event because the
        // item is the same; closing the others therefore does not come back into the handlers
        // below.
        foreach (var selector in _selectors)
            if (!ReferenceEquals(selector, openedSelector)) selector.CloseUnselected();
    }

    protected override void Start()
    {
        // The defaults from Awake raised no events, so the icons get here what SetColor and
        // SetTexture would otherwise have given them. The thickness icon gets false, as
        // SetDrawTool passes for tools other than the roller.
        var color = _drawContent.colorConfig.color;
        selectThick.ApplyColorFromPicker(color);
        selectTool.ApplyColorFromPicker(color);
        selectStamp.ApplyColorFromPicker(color);
        selectThick.ApplyTextureFromPicker(_drawContent.textureConfig, false);
        selectTool.ApplyTextureFromPicker(_drawContent.textureConfig);
    }

    protected override void OnDestroy()
    {
        World.Closing -= OnClosing;
        ReleaseCloseHold();
        ShowOverlays();
        selectTool.OnToolChanged -= SetDrawTool;
        selectColor.OnColorChanged -= SetColor;
        selectThick.OnThickChanged -= SetThickness;
        selectStamp.OnStampChanged -= SetStamp;
        selectTexture.OnTextureChanged -= SetTexture;
        // The null checks cover an Awake that threw before the canvas was assigned. Removing a
        // handler that was never added does nothing, so the lines above need no such check.
        if (_drawCanvas?.history != null) _drawCanvas.history.OnHistoryChanged -= UpdateHistoryButtons;
    }

    /// <summary>
    /// Passes the same instance each time, so a handler must call this after changing a field to
    /// tell the canvas about it.
    /// </summary>
    private void UpdateDrawContent() => _drawCanvas.UpdateDrawContent(_drawContent);

    private void SubscribeTools()
    {
        selectTool.OnToolChanged += SetDrawTool;
        selectColor.OnColorChanged += SetColor;
        selectThick.OnThickChanged += SetThickness;
        selectStamp.OnStampChanged += SetStamp;
        selectTexture.OnTextureChanged += SetTexture;
        _drawCanvas.history.OnHistoryChanged += UpdateHistoryButtons;
    }

    private void SetDrawTool(ToolConfig toolConfig)
    {
        // Must come before the new tool is stored: switching the hand off restores the saved tool,
        // which would otherwise overwrite the one just chosen.
        SwitchOffHandIfOn();
        _drawContent.toolConfig = toolConfig;
        UpdateDrawContent();
        // For the roller this gives (true, false, false, true): thickness and texture are shown,
        // sticker and colour hidden. SetHand does not touch visibility, so while the hand is on
        // the selectors of the saved tool stay in view.
        var (thick, stamp, color, texture) = SelectorsShownFor(toolConfig.toolID);
        selectThick.gameObject.SetActive(thick);
        selectStamp.gameObject.SetActive(stamp);
        selectColor.gameObject.SetActive(color);
        selectTexture.gameObject.SetActive(texture);
        // The flag is true for the roller alone, so changing to or from it has to refresh the
        // thickness icon even though the texture itself is unchanged.
        selectThick.ApplyTextureFromPicker(_drawContent.textureConfig, toolConfig.toolID == ToolID.Roller);
    }

    /// <summary>Which selectors a tool needs: thickness, sticker, colour, texture.</summary>
    public static (bool Thick, bool Stamp, bool Color, bool Texture) SelectorsShownFor(ToolID toolID) => toolID switch
    {
        ToolID.Fill => (false, false, true, false),
        ToolID.Roller => (true, false, false, true),
        ToolID.Eraser or ToolID.Gradient => (true, false, false, false),
        ToolID.Stamp => (false, true, true, false),
        _ => (true, false, true, false),
    };

    private void SetColor(ColorConfig colorConfig)
    {
        SwitchOffHandIfOn();
        _drawContent.colorConfig = colorConfig;
        UpdateDrawContent();
        // The icons are updated even when their selector is hidden for the current tool, so the
        // sticker selector already has the right colour when its tool is picked later.
        selectThick.ApplyColorFromPicker(colorConfig.color);
        selectTool.ApplyColorFromPicker(colorConfig.color);
        selectStamp.ApplyColorFromPicker(colorConfig.color);
    }

    private void SetTexture(TextureConfig textureConfig)
    {
        SwitchOffHandIfOn();
        _drawContent.textureConfig = textureConfig;
        UpdateDrawContent();
        // True can be passed without looking at the tool, because the texture selector is shown
        // only for the roller.
        selectThick.ApplyTextureFromPicker(textureConfig, true);
        selectTool.ApplyTextureFromPicker(textureConfig);
    }

    private void SetThickness(ThickConfig thickConfig)
    {
        SwitchOffHandIfOn();
        _drawContent.thickConfig = thickConfig;
        UpdateDrawContent();
    }

    private void SetStamp(StampConfig stampConfig)
    {
        SwitchOffHandIfOn();
        _drawContent.stampConfig = stampConfig;
        UpdateDrawContent();
    }

    private void SetHand(bool isOn)
    {
        if (hand.toggle.graphic != null) hand.toggle.graphic.color = isOn ? HandOnTint : Engine.Mathematics.Color.White;
        if (isOn)
        {
            // Only the drawing tool is swapped; the tool selector keeps its own current item. With
            // the first tool chosen, switching on saves toolConfigs[0] and draws with the last
            // entry, and switching off puts toolConfigs[0] back.
            _savedTool = _drawContent.toolConfig;
            // The hand's tool is the last entry of the list, so a tool appended after it would be
            // used in its place.
            _drawContent.toolConfig = selectTool.toolsSettings.toolConfigs[^1];
        }
        else if (_savedTool != null)
        {
            _drawContent.toolConfig = _savedTool;
        }
        // Runs when the hand goes off as well as on. This can happen inside a selector's change
        // event, which works because that selector has already stored its new item and marked its
        // panel closed.
        CloseOpenedUI(hand);
        UpdateDrawContent();
    }

    private void SwitchOffHandIfOn()
    {
        // Changing the toggle is what restores the tool, through its SetHand listener. With the
        // hand already off nothing happens, so an old saved tool is not brought back over the
        // current one.
        if (hand.toggle.isOn) hand.toggle.isOn = false;
    }

    private void CallUndo() => _drawCanvas.history.UndoHistory();

    private void CallRedo() => _drawCanvas.history.RedoHistory();

    private void UpdateHistoryButtons(bool undo, bool redo)
    {
        undoButton.interactable = undo;
        redoButton.interactable = redo;
    }

    private void CallTrash() => _windowService.Open(WindowID.Confirm, OnChosen);

    private void OnChosen(bool confirm)
    {
        // A refusal leaves the picture untouched and plays no erase sound.
        if (!confirm) return;
        _soundService.PlaySound(SoundID.Erase);
        _drawCanvas.history.EraseDraw();
    }

    /// <summary>Every part but the picture and the logo goes for a capture, and the logo comes.</summary>
    private void HidePanels(bool hide)
    {
        // No earlier state is remembered: false turns on each listed panel, even one that was off
        // before the capture. The list therefore suits only objects that are otherwise visible.
        foreach (var panel in panels) panel.SetActive(!hide);
        logo.SetActive(hide);
    }
}
