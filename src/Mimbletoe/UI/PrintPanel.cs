using System.Collections.Concurrent;
using Mimbletoe.Content.Drawing;
using Mimbletoe.Draw.Pages;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Pages;

namespace Mimbletoe.UI;

/// <summary>
/// The drawing screen's print button: behind the parental gate, a choice between the picture as it is now and the
/// blank page, then drawn at the printer's resolution and sent to the default printer off the main thread. A
/// printer that is missing or refuses shows a sign and one log line; the artwork is only read, never changed.
/// </summary>
public class PrintPanel : Component
{
    public const int DotsPerInch = 300;
    public const string JobTitle = "Mimbletoe colouring page";

    public UICanvas screen = null!;
    public Button printButton = null!;
    public ParentalGate parentalGate = null!;
    public GameObject choice = null!;
    public Button colouredButton = null!;
    public Button blankButton = null!;
    public Button closeButton = null!;
    public Sprite? failedSprite;
    public Sprite? sentSprite;

    /// <summary>Runs the drawing and the sending; a worker by default, at once in tests.</summary>
    public Action<Action> runInBackground = work => Task.Run(work);

    private readonly ConcurrentQueue<(bool Sent, string Detail)> _done = new();
    private int _printing;

    /// <summary>Prints still on their way to the printer.</summary>
    public int Printing => _printing;

    protected override void Awake()
    {
        choice.SetActive(false);
        printButton.onClick.AddListener(AskParent);
        colouredButton.onClick.AddListener(() => Print(blank: false));
        blankButton.onClick.AddListener(() => Print(blank: true));
        closeButton.onClick.AddListener(() => choice.SetActive(false));
    }

    protected override void Update()
    {
        while (_done.TryDequeue(out var result))
        {
            _printing--;
            if (result.Sent) World.Log.Info($"Printed the page: {result.Detail}");
            else World.Log.Warn($"Printing failed: {result.Detail}");
            World.FindObjectOfType<PageSign>(includeInactive: true)?.Show(result.Sent ? sentSprite : failedSprite, refused: !result.Sent);
        }
    }

    private void AskParent()
    {
        if (screen.IsLeaving) return;
        parentalGate.Ask(passed =>
        {
            if (passed) choice.SetActive(true);
        });
    }

    private void Print(bool blank)
    {
        choice.SetActive(false);
        var services = World.Services;
        var printer = services.Printer;
        var renderer = services.PrintRenderer;
        if (printer == null || renderer == null)
        {
            _printing++;
            _done.Enqueue((false, "this system has no print service"));
            return;
        }
        PrintSheet sheet;
        try { sheet = Sheet(blank); }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            _printing++;
            _done.Enqueue((false, $"the page's line art cannot be read ({e.Message})"));
            return;
        }
        var file = Path.Combine(services.DataFolder, "print", "page.png");
        _printing++;
        var world = World;
        runInBackground(() =>
        {
            try
            {
                var png = renderer.RenderPng(sheet, DotsPerInch);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, png);
                _done.Enqueue(printer.Print(file, JobTitle));
            }
            catch (Exception e)
            {
                _done.Enqueue((false, $"the page could not be made ({e.GetType().Name}: {e.Message})"));
            }
            world.RequestFrame();
        });
    }

    // Read on the main thread: the capture walks the scene; the drawing happens on the worker.
    private PrintSheet Sheet(bool blank)
    {
        var picture = screen.Picture;
        string? svg = null;
        LabelledPicture labelled;
        if (picture.OwnPage is { } page)
        {
            labelled = AllServices.Container.Single<IOwnPagesService>().Label(page);
        }
        else
        {
            svg = Path.Combine(World.Resources.RootDirectory, DrawingContent.PicturePath(picture.ShapeID) + ".svg");
            labelled = new PictureLibrary(World.Services.Svg, Path.Combine(World.Services.DataFolder, "cache", "pictures")).Label(svg);
        }
        if (blank) return PrintSheets.Blank(svg, labelled);
        var canvas = screen.DrawCanvas;
        var staticData = AllServices.Container.Single<Infrastructure.Services.StaticData.IStaticDataService>();
        return PrintSheets.Coloured(svg, labelled, canvas.GetShapeProgress(), canvas.Shape?.transform.position ?? default, StickerArt);

        (string, Sprite)? StickerArt(Data.StampID id)
        {
            var sprite = staticData?.ForStamp(id)?.sprite;
            if (sprite == null || sprite.ResourcePath.Length == 0) return null;
            var file = Path.Combine(World.Resources.RootDirectory, sprite.ResourcePath + ".svg");
            return File.Exists(file) ? (file, sprite) : null;
        }
    }
}
