using Mimbletoe.Engine.Core;

namespace Mimbletoe.HistoryData;

/// <summary>Placeholder until the drawing engine lands: records nothing, reports like the real list.</summary>
public class History : Component
{
    private int _count;
    private int _pointer = -1;

    public event Action<bool, bool>? OnHistoryChanged;

    public void Record()
    {
        _count = _pointer + 2;
        _pointer++;
        OnHistoryChanged?.Invoke(true, false);
    }

    public void UndoHistory()
    {
        if (_pointer < 0) return;
        _pointer--;
        OnHistoryChanged?.Invoke(_pointer >= 0, true);
    }

    public void RedoHistory()
    {
        if (_pointer + 1 >= _count) return;
        _pointer++;
        OnHistoryChanged?.Invoke(true, _pointer < _count - 1);
    }

    public void EraseDraw()
    {
        _count = 0;
        _pointer = -1;
        OnHistoryChanged?.Invoke(false, false);
    }
}
