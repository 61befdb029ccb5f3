namespace Mimbletoe.Draw.Pictures;

/// <summary>The flood fill's seeds (pixel indices); grows as needed, so no fill ever recurses.</summary>
internal sealed class PixelStack
{
    private int[] _items = new int[1024];
    private int _count;

    public void Push(int value)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = value;
    }

    public bool TryPop(out int value)
    {
        if (_count == 0) { value = 0; return false; }
        value = _items[--_count];
        return true;
    }
}
