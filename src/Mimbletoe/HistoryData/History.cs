using Mimbletoe.Draw;
using Mimbletoe.Engine.Core;

namespace Mimbletoe.HistoryData;

/// <summary>
/// The undo/redo list. It acts on the live objects: undo hides a stroke or sticker (or gives a region its previous
/// colour back), redo shows it again; nothing is copied. Entries up to <c>_pointer</c> are in effect.
/// Every change is reported synchronously through <see cref="OnHistoryChanged"/> as (undo possible, redo possible).
/// </summary>
public sealed class History : Component
{
    private readonly List<Element> _pool = new();
    private int _pointer = -1;

    public event Action<bool, bool>? OnHistoryChanged;

    public int Count => _pool.Count;

    public void AddToPool(Element element)
    {
        RemoveNotActual();
        _pool.Add(element);
        _pointer++;
        OnHistoryChanged?.Invoke(true, false);
    }

    /// <summary>Forgets the action at the pointer; its object is the caller's to destroy.</summary>
    public void RemoveLast()
    {
        if (_pointer < 0) return;
        _pool.RemoveAt(_pointer);
        _pointer--;
        OnHistoryChanged?.Invoke(_pointer >= 0, false);
    }

    public void UndoHistory()
    {
        if (_pointer < 0) return;
        var e = _pool[_pointer];
        if (e.elementType == ElementType.Fill) Region(e)?.RestoreColor(e.gradient.colorKeys[0].color, e.prevSortingOrder);
        else e.sceneObject.SetActive(false);
        _pointer--;
        OnHistoryChanged?.Invoke(_pointer >= 0, true);
    }

    public void RedoHistory()
    {
        if (_pointer + 1 >= _pool.Count) return;
        _pointer++;
        var e = _pool[_pointer];
        if (e.elementType == ElementType.Fill) Region(e)?.RestoreColor(e.gradient.colorKeys[1].color, e.sortingOrder);
        else e.sceneObject.SetActive(true);
        OnHistoryChanged?.Invoke(true, _pointer < _pool.Count - 1);
    }

    /// <summary>
    /// Wipes the picture below this object and the list. Strokes and stickers hidden by undo are destroyed too:
    /// left alive they would still cost memory and could be reached by later code walking the tree.
    /// </summary>
    public void EraseDraw()
    {
        foreach (var part in GetComponentsInChildren<ShapePart>()) part.Erase();
        foreach (var line in GetComponentsInChildren<Line>(includeInactive: true)) World.Destroy(line.gameObject);
        foreach (var stamp in GetComponentsInChildren<Stamp>(includeInactive: true)) World.Destroy(stamp.gameObject);
        _pool.Clear();
        _pointer = -1;
        OnHistoryChanged?.Invoke(false, false);
    }

    private void RemoveNotActual()
    {
        for (int i = _pool.Count - 1; i > _pointer; i--)
        {
            if (_pool[i].elementType != ElementType.Fill) World.Destroy(_pool[i].sceneObject);
            _pool.RemoveAt(i);
        }
    }

    private static ShapePart? Region(Element e) => e.sceneObject.GetComponent<ShapePart>();
}
