using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>The thickness button and its panel; while the roller is current its bars show the texture too.</summary>
public class SelectThick : Component, ISelector
{
    public ThickSettings thickSettings = null!;
    public ITemplate thickTemplate = null!;
    public RectTransform panelRect = null!;
    public RectTransform content = null!;
    public Button button = null!;
    public Image selectedThickImage = null!;
    public Image selectedTextureImage = null!;

    private UICanvas? _uiCanvas;
    private readonly List<ThickUI> _thicks = new();
    private bool _isOpenedPanel;
    private ThickUI? _thickUISelected;
    private Vector2 _rectSavedSize;
    private TextureConfig? _textureConfig;
    private bool _showTexture;

    public event Action<ThickConfig>? OnThickChanged;

    public IReadOnlyList<ThickUI> Thicks => _thicks;
    public ThickUI? Current => _thickUISelected;
    public bool IsOpened => _isOpenedPanel;
    public bool ShowsTexture => _showTexture;

    protected override void Awake()
    {
        _uiCanvas = GetComponentInParent<UICanvas>();
        foreach (var config in thickSettings.thickConfigs)
        {
            var thick = World.Instantiate(thickTemplate, content.transform).GetComponent<ThickUI>()!;
            thick.thickID = config.thickID;
            thick.image.transform.localScale = new Vector3(1f, config.imageSize, 1f);
            thick.button.onClick.AddListener(() => OnThickSelected(thick));
            thick.button.interactable = false;
            _thicks.Add(thick);
        }
        _rectSavedSize = panelRect.rect.size;
        panelRect.sizeDelta = Vector2.Zero;
        var initial = thickSettings.thickConfigs.Count > 1 ? 1 : 0;
        selectedThickImage.transform.localScale = new Vector3(1f, thickSettings.thickConfigs[initial].imageSize, 1f);
        selectedTextureImage.gameObject.SetActive(false);
        _thickUISelected = _thicks.Count > initial ? _thicks[initial] : null;
        button.onClick.AddListener(OpenThickPanel);
    }

    public void CloseUnselected()
    {
        if (_isOpenedPanel && _thickUISelected != null) OnThickSelected(_thickUISelected);
    }

    public void ApplyColorFromPicker(Color color) => selectedThickImage.color = color;

    public void ApplyTextureFromPicker(TextureConfig textureConfig, bool show)
    {
        _textureConfig = textureConfig;
        selectedTextureImage.color = textureConfig.color;
        selectedTextureImage.sprite = textureConfig.sprite;
        selectedTextureImage.gameObject.SetActive(show);
        _showTexture = show;
    }

    private void OpenThickPanel()
    {
        if (_isOpenedPanel)
        {
            if (_thickUISelected != null) OnThickSelected(_thickUISelected);
            return;
        }
        _uiCanvas?.CloseOpenedUI(this);
        foreach (var t in _thicks)
        {
            t.button.interactable = true;
            t.frame.gameObject.SetActive(t == _thickUISelected);
            t.image.color = selectedThickImage.color;
            t.texture.gameObject.SetActive(_showTexture);
            if (_textureConfig != null) t.texture.color = _textureConfig.color;
        }
        SelectorPanel.Animate(World, panelRect, _rectSavedSize, SelectorPanel.OpenSeconds);
        _isOpenedPanel = true;
    }

    private void OnThickSelected(ThickUI thick)
    {
        var index = _thicks.IndexOf(thick);
        selectedThickImage.transform.localScale = new Vector3(1f, thickSettings.thickConfigs[index].imageSize, 1f);
        _isOpenedPanel = false;
        foreach (var t in _thicks) t.button.interactable = false;
        SelectorPanel.Animate(World, panelRect, Vector2.Zero, SelectorPanel.CloseSeconds);
        var previous = _thickUISelected;
        _thickUISelected = thick;
        if (thick != previous) OnThickChanged?.Invoke(thickSettings.thickConfigs[index]);
    }
}
