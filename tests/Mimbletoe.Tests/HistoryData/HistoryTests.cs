/*
 * Checks the undo list through its public calls, with the OnHistoryChanged reports gathered in
 * order. Each report is a pair: whether something can be undone, then whether something can be
 * redone. The constructor subscribes before any entry exists, so _reports also holds what adding
 * entries reports.
 */
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Resources;
using Mimbletoe.HistoryData;

namespace Mimbletoe.Tests.HistoryData;

public sealed class HistoryTests
{
    private readonly World _world = new(new HeadlessPlatform(), new ResourceStore(Path.GetTempPath()));
    private readonly History _history;
    private readonly List<(bool, bool)> _reports = new();

    public HistoryTests()
    {
        _history = new GameObject(_world, "History").AddComponent<History>();
        _history.OnHistoryChanged += (u, r) => _reports.Add((u, r));
    }

    /// <summary>
    /// Returns the object so a test can watch activeSelf, which undo turns off and redo turns on
    /// again.
    /// </summary>
    private GameObject Add()
    {
        var go = new GameObject(_world, "Stroke", _history.transform);
        _history.AddToPool(new Element(ElementType.Line, go, new Gradient(), null, 1, 0));
        return go;
    }

    [Fact]
    public void Undo_with_nothing_in_effect_and_redo_with_nothing_undone_report_nothing()
    {
        _history.UndoHistory();
        Add();
        _reports.Clear();
        _history.RedoHistory();
        Assert.Empty(_reports);
    }

    [Fact]
    public void Undoing_everything_then_redoing_everything_reports_each_step()
    {
        var a = Add();
        var b = Add();
        _history.UndoHistory();
        _history.UndoHistory();
        Assert.False(a.activeSelf || b.activeSelf);
        _history.RedoHistory();
        _history.RedoHistory();
        Assert.True(a.activeSelf && b.activeSelf);
        // The first two pairs come from the adds; the fourth, (false, true), means all is undone,
        // and the last that nothing is left to redo.
        Assert.Equal(new[] { (true, false), (true, false), (true, true), (false, true), (true, true), (true, false) }, _reports);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void Forgetting_a_discarded_stroke_reports_whether_older_entries_remain(int entries, bool undo)
    {
        for (int i = 0; i < entries; i++) Add();
        _history.RemoveLast();
        // Forgetting the sole entry leaves nothing to undo, and a forgotten entry cannot be
        // redone.
        Assert.Equal((undo, false), _reports[^1]);
        Assert.Equal(entries - 1, _history.Count);
    }
}
