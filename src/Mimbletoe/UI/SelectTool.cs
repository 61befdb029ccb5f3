using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>The tool button and its panel of the authored tools, the hand left out (the screen has its own switch).</summary>
public class SelectTool : Component, ISelector
{
    public ToolsSettings toolsSettings = null!;
    public ITemplate toolTemplate = null!;
    public RectTransform panelRect = null!;
    public RectTransform content = null!;
    public Button button = null!;
    public Image selectedToolImage = null!;

    private UICanvas? _uiCanvas;
    private readonly List<ToolUI> _tools = new();
    private bool _isOpenedPanel;
    private ToolUI? _toolUISelected;
    private Vector2 _rectSavedSize;
    private Color _color = Color.White;
    private TextureConfig? _textureConfig;

    public event Action<ToolConfig>? OnToolChanged;

    public IReadOnlyList<ToolUI> Tools => _tools;
    public ToolUI? Current => _toolUISelected;
    public bool IsOpened => _isOpenedPanel;

    protected override void Awake()
    {
        _uiCanvas = GetComponentInParent<UICanvas>();
        // The hand is the catalogue's last entry, so a button's position in the list is its tool's index too.
        foreach (var config in toolsSettings.toolConfigs)
        {
            if (config.toolID == ToolID.Hand) continue;
            var tool = World.Instantiate(toolTemplate, content.transform).GetComponent<ToolUI>()!;
            tool.toolID = config.toolID;
            tool.image.sprite = config.sprite;
            tool.button.onClick.AddListener(() => OnToolSelected(tool));
            tool.button.interactable = false;
            _tools.Add(tool);
        }
        _rectSavedSize = panelRect.rect.size;
        panelRect.sizeDelta = Vector2.Zero;
        selectedToolImage.sprite = toolsSettings.toolConfigs[0].sprite;
        _toolUISelected = _tools.Count > 0 ? _tools[0] : null;
        button.onClick.AddListener(OpenToolPanel);
    }

    public void CloseUnselected()
    {
        if (_isOpenedPanel && _toolUISelected != null) OnToolSelected(_toolUISelected);
    }

    public void ApplyColorFromPicker(Color color)
    {
        _color = color;
        if (_toolUISelected == null) return;
        selectedToolImage.color = _toolUISelected.toolID is ToolID.Gradient or ToolID.Eraser ? Color.White : color;
    }

    public void ApplyTextureFromPicker(TextureConfig textureConfig)
    {
        _textureConfig = textureConfig;
        if (_toolUISelected?.toolID == ToolID.Roller) selectedToolImage.color = textureConfig.color;
    }

    private Color TintFor(ToolID toolID) => toolID switch
    {
        ToolID.Eraser or ToolID.Gradient => Color.White,
        ToolID.Roller => _textureConfig?.color ?? Color.White,
        _ => _color,
    };

    private void OpenToolPanel()
    {
        if (_isOpenedPanel)
        {
            if (_toolUISelected != null) OnToolSelected(_toolUISelected);
            return;
        }
        _uiCanvas?.CloseOpenedUI(this);
        foreach (var t in _tools)
        {
            t.button.interactable = true;
            t.image.color = TintFor(t.toolID);
        }
        SelectorPanel.Animate(World, panelRect, _rectSavedSize, SelectorPanel.OpenSeconds);
        _isOpenedPanel = true;
    }

    private void OnToolSelected(ToolUI tool)
    {
        selectedToolImage.sprite = tool.image.sprite;
        _isOpenedPanel = false;
        foreach (var t in _tools) t.button.interactable = false;
        SelectorPanel.Animate(World, panelRect, Vector2.Zero, SelectorPanel.CloseSeconds);
        selectedToolImage.color = TintFor(tool.toolID);
        var previous = _toolUISelected;
        _toolUISelected = tool;
        if (tool != previous) OnToolChanged?.Invoke(toolsSettings.toolConfigs[_tools.IndexOf(tool)]);
    }
}
