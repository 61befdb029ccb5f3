using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.StaticData;

namespace Mimbletoe.UI;

/// <summary>The sticker button and its panel of the authored stickers, tinted by the current colour.</summary>
public class SelectStamp : Component, ISelector
{
    public StampSettings stampSettings = null!;
    public ITemplate stampTemplate = null!;
    public RectTransform panelRect = null!;
    public RectTransform content = null!;
    public Button button = null!;
    public Image selectedStampImage = null!;

    private UICanvas? _uiCanvas;
    private readonly List<StampUI> _stamps = new();
    private bool _isOpenedPanel;
    private StampUI? _stampUISelected;
    private Vector2 _rectSavedSize;

    public event Action<StampConfig>? OnStampChanged;

    public IReadOnlyList<StampUI> Stamps => _stamps;
    public StampUI? Current => _stampUISelected;
    public bool IsOpened => _isOpenedPanel;

    protected override void Awake()
    {
        _uiCanvas = GetComponentInParent<UICanvas>();
        foreach (var config in stampSettings.stamps)
        {
            var stamp = World.Instantiate(stampTemplate, content.transform).GetComponent<StampUI>()!;
            stamp.image.sprite = config.sprite;
            stamp.button.onClick.AddListener(() => OnStampSelected(stamp));
            stamp.button.interactable = false;
            _stamps.Add(stamp);
        }
        _rectSavedSize = panelRect.rect.size;
        panelRect.sizeDelta = Vector2.Zero;
        selectedStampImage.sprite = stampSettings.stamps[0].sprite;
        _stampUISelected = _stamps.Count > 0 ? _stamps[0] : null;
        button.onClick.AddListener(OpenToolPanel);
    }

    public void CloseUnselected()
    {
        if (_isOpenedPanel && _stampUISelected != null) OnStampSelected(_stampUISelected);
    }

    public void ApplyColorFromPicker(Color color) => selectedStampImage.color = color;

    private void OpenToolPanel()
    {
        if (_isOpenedPanel)
        {
            if (_stampUISelected != null) OnStampSelected(_stampUISelected);
            return;
        }
        _uiCanvas?.CloseOpenedUI(this);
        foreach (var s in _stamps)
        {
            s.button.interactable = true;
            s.image.color = selectedStampImage.color;
        }
        SelectorPanel.Animate(World, panelRect, _rectSavedSize, SelectorPanel.OpenSeconds);
        _isOpenedPanel = true;
    }

    private void OnStampSelected(StampUI stamp) => StampSelected(stamp);

    private void StampSelected(StampUI stamp)
    {
        selectedStampImage.sprite = stamp.image.sprite;
        _isOpenedPanel = false;
        foreach (var s in _stamps) s.button.interactable = false;
        SelectorPanel.Animate(World, panelRect, Vector2.Zero, SelectorPanel.CloseSeconds);
        var previous = _stampUISelected;
        _stampUISelected = stamp;
        if (stamp != previous) OnStampChanged?.Invoke(stampSettings.stamps[_stamps.IndexOf(stamp)]);
    }
}
