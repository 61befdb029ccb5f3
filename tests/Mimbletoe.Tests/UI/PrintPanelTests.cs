/*
 * Tests printing from the drawing screen: the print button opens the parental gate, a right answer
 * reveals the choice of page, and that choice renders a file and sends it to the printer. A
 * recording printer takes the place of the real one, while the Skia renderer makes real pages. The
 * tests cover a successful job, a printer that reports failure and a wrong answer at the gate.
 */
using Mimbletoe.Content;
using Mimbletoe.Engine.Services;
using Mimbletoe.Engine.Skia;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ScreenCollection.Name)]
public sealed class PrintPanelTests : IDisposable
{
    private readonly ScreenFixture _f = new();
    private readonly RecordingPrinter _printer = new();
    private readonly PrintPanel _panel;
    private readonly PageSign _sign;

    public PrintPanelTests()
    {
        // Printer and renderer are set before the UI root is created, so the panel finds them from
        // its first frame.
        _f.World.Services.Printer = _printer;
        _f.World.Services.PrintRenderer = new SkiaPrintRenderer();
        _f.World.Instantiate(_f.World.Templates.Get(FrameContent.UIRootPath));
        _panel = _f.World.FindObjectOfType<PrintPanel>()!;
        // Background work runs at once on the calling thread, so the job is recorded before the
        // tests look at it.
        _panel.runInBackground = work => work();
        _sign = _f.World.FindObjectOfType<PageSign>(includeInactive: true)!;
        _f.World.Step();
    }

    public void Dispose() => _f.Dispose();

    private void PassGate()
    {
        var gate = _panel.parentalGate;
        var at = gate.holdButton!.GetComponent<Engine.UI.RectTransform>()!.screenRect.center;
        _f.Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, true); });
        // Turns the hold time into frames at 60 a second, with 10 to spare: 3 seconds would give
        // 190.
        _f.Steps((int)(ParentalGate.HoldSeconds * 60) + 10);
        _f.Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, false); });
        _f.World.Step();
        // Finds the button by matching its label to the answer, as labels and buttons share the
        // same order.
        gate.choiceButtons[gate.choiceLabels.ToList().FindIndex(l => l.text == gate.Question!.Answer.ToString())].onClick.Invoke();
    }

    [Fact]
    public void Printing_waits_for_the_gate_then_sends_the_chosen_page()
    {
        _panel.printButton.onClick.Invoke();
        Assert.True(_panel.parentalGate.IsAsking);
        Assert.False(_panel.choice.activeSelf);

        PassGate();
        Assert.True(_panel.choice.activeSelf);
        _panel.blankButton.onClick.Invoke();
        _f.World.Step();

        var (file, title) = Assert.Single(_printer.Jobs);
        Assert.Equal(PrintPanel.JobTitle, title);
        // The size is read from the decoded file, so it is that of the page really sent.
        Assert.Equal((2480, 3508), (_printer.Printed!.Width, _printer.Printed.Height));
        Assert.Contains(_f.Log.Lines, l => l.StartsWith("Printed the page", StringComparison.Ordinal));
        Assert.False(_sign.ShowsRefusal);
        Assert.StartsWith(_f.DataFolder, file, StringComparison.Ordinal);
    }

    [Fact]
    public void No_printer_shows_a_shaking_sign_logs_one_line_and_leaves_the_artwork_as_it_was()
    {
        // Set before printing starts, as the printer returns this value for the job.
        _printer.Answer = (false, "lp: Error - No default destination.");
        var regions = _f.Screen.DrawCanvas.Shape!.GetComponentsInChildren<Mimbletoe.Draw.ShapePart>();
        regions[1].SetColor(new Engine.Mathematics.Color(0f, 0.5f, 1f, 1f));
        // Taken after the region is coloured, and copied into a list of plain values, so the
        // comparison at the end shows any change that printing made to colour or drawing order.
        var before = regions.Select(r => (r.targetColor, r.currentSortingOrder)).ToList();

        _panel.printButton.onClick.Invoke();
        PassGate();
        _panel.colouredButton.onClick.Invoke();
        _f.World.Step();

        // Exactly one warning may carry the printer's own message; a second would fail here.
        Assert.Single(_f.Log.Warnings, w => w.Contains("No default destination"));
        Assert.True(_sign.ShowsRefusal);
        Assert.Same(_panel.failedSprite, _sign.image!.sprite);
        SignChecks.StaysClearOfControls(_f.World, _sign, _f.Screen.undoButton);
        Assert.Equal(before, regions.Select(r => (r.targetColor, r.currentSortingOrder)).ToList());
        Assert.Empty(_f.Progress.Progress.AllShapesProgressData.Dictionary);
        // A failed print must not leave the screen either, so no state may have been entered.
        Assert.Empty(_f.States.Entered);
    }

    [Fact]
    public void A_wrong_answer_at_the_gate_prints_nothing()
    {
        _panel.printButton.onClick.Invoke();
        var gate = _panel.parentalGate;
        var at = gate.holdButton!.GetComponent<Engine.UI.RectTransform>()!.screenRect.center;
        _f.Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, true); });
        _f.Steps((int)(ParentalGate.HoldSeconds * 60) + 10);
        // Answers with the first label that differs from the sum, while the pointer is still down
        // from the hold.
        gate.choiceButtons[gate.choiceLabels.ToList().FindIndex(l => l.text != gate.Question!.Answer.ToString())].onClick.Invoke();

        Assert.False(_panel.choice.activeSelf);
        Assert.Empty(_printer.Jobs);
    }

    private sealed class RecordingPrinter : IPrinter
    {
        public List<(string File, string Title)> Jobs { get; } = new();
        public Engine.Imaging.DecodedImage? Printed { get; private set; }
        public (bool, string) Answer { get; set; } = (true, "request id is Fake-1");

        public (bool Sent, string Detail) Print(string file, string title)
        {
            Jobs.Add((file, title));
            // Decoded during the call, so the picture stays available to the test even if the file
            // is deleted once printing returns.
            Printed = TestSupport.TestImages.Codec.Decode(File.ReadAllBytes(file));
            return Answer;
        }
    }
}
