using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>
/// What the five selectors share: a button that opens and closes a panel of items, the panel's slide, and the
/// current item. A selector builds its items (and its icon's first look) in <see cref="BuildItems"/>, shows a
/// choice on its icon and raises its own change event. Order: on creation the items are built, the panel is
/// measured and folded to nothing, and the button starts toggling it. The current item is set before the change
/// event is raised: the screen may close this selector again from inside the event.
/// </summary>
public abstract class UISelector<TItem> : Component, ISelector
    where TItem : Component
{
    public RectTransform panelRect = null!;
    public RectTransform content = null!;
    public Button button = null!;

    private UICanvas? _uiCanvas;
    private readonly List<TItem> _items = new();
    private readonly List<Button> _itemButtons = new();
    private bool _isOpenedPanel;
    private TItem? _selected;
    private Vector2 _rectSavedSize;

    public TItem? Current => _selected;
    public bool IsOpened => _isOpenedPanel;
    protected IReadOnlyList<TItem> Items => _items;

    protected override void Awake()
    {
        _uiCanvas = GetComponentInParent<UICanvas>();
        BuildItems();
        _rectSavedSize = panelRect.rect.size;
        panelRect.sizeDelta = Vector2.Zero;
        _selected = _items.Count > InitialIndex ? _items[InitialIndex] : null;
        button.onClick.AddListener(TogglePanel);
    }

    public void CloseUnselected()
    {
        if (ClosesWhenAnotherOpens && _selected != null) Select(_selected);
    }

    /// <summary>Whether opening another selector re-applies this one's choice; only while its panel is open, unless a selector says otherwise.</summary>
    protected virtual bool ClosesWhenAnotherOpens => _isOpenedPanel;

    /// <summary>The item current from the start.</summary>
    protected virtual int InitialIndex => 0;

    /// <summary>Creates the items with <see cref="AddItem"/> and gives the icon its first look.</summary>
    protected abstract void BuildItems();

    /// <summary>Shows the chosen item on the selector's icon.</summary>
    protected abstract void ShowChoice(TItem item, int index);

    /// <summary>Raises the selector's own change event for the item at <paramref name="index"/>.</summary>
    protected abstract void Changed(int index);

    /// <summary>Freshens an item's look as the panel opens.</summary>
    protected virtual void ShowItem(TItem item) { }

    /// <summary>False when choosing the item does something else instead (the panel then stays as it is).</summary>
    protected virtual bool Accepts(TItem item) => true;

    /// <summary>Creates an item under the panel's content; its button chooses it, and only while the panel is open.</summary>
    protected TItem AddItem(ITemplate template, Func<TItem, Button> buttonOf)
    {
        var item = World.Instantiate(template, content.transform).GetComponent<TItem>()
            ?? throw new InvalidOperationException($"The item template '{template}' has no {typeof(TItem).Name}");
        var itemButton = buttonOf(item);
        itemButton.onClick.AddListener(() => Select(item));
        itemButton.interactable = false;
        _items.Add(item);
        _itemButtons.Add(itemButton);
        return item;
    }

    private void TogglePanel()
    {
        if (_isOpenedPanel)
        {
            if (_selected != null) Select(_selected);
            return;
        }
        _uiCanvas?.CloseOpenedUI(this);
        for (int i = 0; i < _items.Count; i++)
        {
            _itemButtons[i].interactable = true;
            ShowItem(_items[i]);
        }
        SelectorPanel.Animate(World, panelRect, _rectSavedSize, SelectorPanel.OpenSeconds);
        _isOpenedPanel = true;
    }

    private void Select(TItem item)
    {
        if (!Accepts(item)) return;
        var index = _items.IndexOf(item);
        ShowChoice(item, index);
        _isOpenedPanel = false;
        foreach (var b in _itemButtons) b.interactable = false;
        SelectorPanel.Animate(World, panelRect, Vector2.Zero, SelectorPanel.CloseSeconds);
        var previous = _selected;
        _selected = item;
        if (item != previous) Changed(index);
    }
}
