/*
 * Checks printing from the rendered page to the arguments that reach lp. The constructor makes a
 * private folder with a bin directory and a test page; StandIn puts a shell script there under the
 * name lp and points a SystemPrinter at it. PrintColoured builds a sheet whose colours and
 * positions are known in advance and renders it to PNG bytes, which the tests decode and sample at
 * computed pixels. Pixel and DotsPerInch read the results back, and Dispose deletes the folder
 * with whatever the script recorded in it.
 */
using System.Buffers.Binary;
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Desktop.Services;
using Mimbletoe.Draw.Pages;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Skia;
using Mimbletoe.Tests.Infrastructure.Services.Pages;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Draw.Pages;

/// <summary>Prints go to a stand-in <c>lp</c> found before the system's, which records its arguments and keeps the file.</summary>
public sealed class PrintingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random suffix keeps tests that run
    /// side by side from sharing a script or a record.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-print-" + Guid.NewGuid().ToString("N"));
    private readonly string _svg;

    public PrintingTests()
    {
        // The bin folder starts empty and stays so unless a test calls StandIn, which the test
        // without a print service relies on. The record folder is left for the script to create.
        Directory.CreateDirectory(Path.Combine(_folder, "bin"));
        _svg = Path.Combine(_folder, "page.svg");
        File.WriteAllText(_svg, PageFiles.GoodSvg);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Record(string name) => Path.Combine(_folder, "record", name);

    /// <summary>
    /// Writes the script as an executable lp and returns a printer that looks in its folder.
    /// $RECORD is replaced in the text beforehand, because the shell has no variable of that name.
    /// </summary>
    private SystemPrinter StandIn(string script)
    {
        var lp = Path.Combine(_folder, "bin", "lp");
        File.WriteAllText(lp, "#!/bin/sh\n" + script.Replace("$RECORD", Path.Combine(_folder, "record")));
        // A newly written file has no execute permission on Unix, so lp could not be started
        // without this; the call is not supported on Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(lp, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new SystemPrinter([Path.Combine(_folder, "bin")]);
    }

    /// <summary>
    /// Writes one argument per line, so a title with spaces stays one entry. The empty loop leaves
    /// the final argument in $last, which is the file to print, and copies it before the test's
    /// folder is deleted.
    /// </summary>
    private const string Recording =
        "mkdir -p $RECORD\nprintf '%s\\n' \"$@\" > $RECORD/args\nfor last; do :; done\ncp \"$last\" $RECORD/printed.png\necho 'request id is Stand-in-1 (1 file(s))'\n";

    // A region filled red and a blue stroke across the middle circle.
    private (LabelledPicture Picture, byte[] Png) PrintColoured()
    {
        var picture = PictureLibrary.LabelUncached(TestImages.Svg, _svg);
        var circle = picture.Regions.RegionAt(512, 512);
        // One part per region in index order, so parts[circle] below is the part of the region
        // under the page's centre.
        var parts = Enumerable.Range(0, picture.Regions.Count).Select(i => new ShapePartData([],
            new FillData(i == circle ? new Color(1f, 0f, 0f, 1f) : Color.White, i == circle ? 1 : 0, 1))).ToList();
        // The stroke runs level through the centre from -3 to 3 units, so it covers the centre
        // pixel but not the point 200 px above it.
        var line = new LineData(new Vector3Data(0, 0, 0), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, 0, 1),
            new Color(0f, 0f, 1f, 1f).AsGradient(), 2, 0.8f, 0.8f, false, default, default, 0,
            [new Vector3Data(-3f, 0f, 0f), new Vector3Data(3f, 0f, 0f)], []);
        parts[circle].LineDataList.Add(line);
        // A two-unit sticker low on the page, in the outer ring.
        var sticker = new StampData(default, new Vector3Data(0f, -7f, 0f), new Vector3Data(1f, 1f, 1f), new QuaternionData(0, 0, 0, 1), Color.White, 5);
        // The bitmap is left fully transparent, so colour found at the sticker's place must come
        // from Balloon.svg. 100 px at 50 px per unit gives its two units.
        var sprite = new Engine.Rendering.Sprite(new Engine.Rendering.Texture2D(100, 100, new byte[100 * 100 * 4], "Balloon"),
            new Engine.Mathematics.Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 50f);
        var balloon = Path.Combine(AppContext.BaseDirectory, "Resources", "Stickers", "Balloon.svg");
        var sheet = PrintSheets.Coloured(_svg, picture, new ShapeProgressData(default, parts, [sticker]), Vector3.Zero, _ => (balloon, sprite));
        return (picture, new SkiaPrintRenderer().RenderPng(sheet, 300));
    }

    [Fact]
    public void A_print_goes_to_lp_as_an_a4_page_at_300_dpi_with_the_fills_and_strokes_where_the_child_put_them()
    {
        var printer = StandIn(Recording);
        var (_, png) = PrintColoured();
        var file = Path.Combine(_folder, "page.png");
        File.WriteAllBytes(file, png);

        var (sent, detail) = printer.Print(file, "Mimbletoe colouring page");

        Assert.True(sent, detail);
        Assert.Equal(["-t", "Mimbletoe colouring page", "-o", "fit-to-page", file], File.ReadAllLines(Record("args")));
        var printed = File.ReadAllBytes(Record("printed.png"));
        var image = TestImages.Codec.Decode(printed);
        // A4 is 210 x 297 mm: 210 / 25.4 * 300 = 2480.3 and 297 / 25.4 * 300 = 3507.9, rounded.
        Assert.Equal((2480, 3508), (image.Width, image.Height));
        Assert.Equal(300, DotsPerInch(printed));
        // The page's centre: the stroke; a little above it, the red fill.
        Assert.Equal((0, 0, 255), Pixel(image, 1240, 1754));
        // At 2244 / 24 = 93.5 px per unit, 200 px is about 2.1 units above the centre.
        Assert.Equal((255, 0, 0), Pixel(image, 1240, 1754 - 200));
        // Seven units below the centre, 2244 px for 24 units: the sticker's art, which the blank page lacks there.
        var stickerArea = Enumerable.Range(-60, 120).SelectMany(dy => Enumerable.Range(-60, 120).Select(dx => Pixel(image, 1240 + dx, 1754 + 654 + dy)));
        Assert.Contains(stickerArea, p => p != (255, 255, 255) && p != (0, 0, 0));
    }

    [Fact]
    public void A_fill_reaches_its_outline_with_no_white_seam_between_them()
    {
        var (_, png) = PrintColoured();
        var image = TestImages.Codec.Decode(png);

        // Up from inside the red circle until its outline: red fading into black, never paper between them.
        var column = Enumerable.Range(0, 1600).Select(dy => Pixel(image, 1240, 1754 - 200 - dy)).TakeWhile(p => p.R > 40).ToArray();
        // TakeWhile stops at the first dark pixel, so a full 1600 would mean that no outline was
        // met and the seam check proved nothing.
        Assert.True(column.Length < 1600, "the circle's outline was not reached");
        // Red and black both have almost no green while white paper has 255, so green above 60
        // betrays paper showing through.
        Assert.DoesNotContain(column, p => p.G > 60);
    }

    [Fact]
    public void The_blank_pages_lines_are_drawn_from_the_vectors_so_an_edge_is_sharp_at_300_dpi()
    {
        var picture = PictureLibrary.LabelUncached(TestImages.Svg, _svg);
        var image = TestImages.Codec.Decode(new SkiaPrintRenderer().RenderPng(PrintSheets.Blank(_svg, picture), 300));

        // Across the outer square's left edge (x = 100 of 1000 on a page 2244 px wide from x = 118): paper, ink, paper.
        var row = Enumerable.Range(118 + 180, 80).Select(x => Pixel(image, x, 1754).R).ToArray();
        // The edge lies at 118 + 224 = 342, inside the 80 sampled pixels from 298. Smoothing may
        // leave a grey pixel or two on each side of the line; an enlarged bitmap would leave more.
        var greys = row.Count(v => v is > 30 and < 225);
        Assert.Contains(row, v => v < 30);
        Assert.InRange(greys, 0, 4);
    }

    /// <summary>
    /// Each script writes to standard error and exits with 1, so the reason must travel from there
    /// into the detail.
    /// </summary>
    [Theory]
    [InlineData("echo 'lp: Error - No default destination.' >&2\nexit 1\n", "No default destination")]
    [InlineData("echo 'lp: Error - The printer or class does not exist.' >&2\nexit 1\n", "does not exist")]
    public void A_print_service_that_refuses_reports_why(string script, string reason)
    {
        var (sent, detail) = StandIn(script).Print(_svg, "page");

        Assert.False(sent);
        Assert.Contains(reason, detail);
    }

    [Fact]
    public void No_print_service_at_all_is_reported_not_thrown()
    {
        // The bin folder is empty, and searchPath: false keeps an lp installed on the machine from
        // being found instead.
        var (sent, detail) = new SystemPrinter([Path.Combine(_folder, "bin")], searchPath: false).Print(_svg, "page");

        Assert.False(sent);
        Assert.Contains("no print service", detail);
    }

    /// <summary>
    /// Four bytes per pixel, row by row from the top; alpha is dropped.
    /// </summary>
    private static (int R, int G, int B) Pixel(Engine.Imaging.DecodedImage image, int x, int y)
    {
        var p = (y * image.Width + x) * 4;
        return (image.Rgba[p], image.Rgba[p + 1], image.Rgba[p + 2]);
    }

    /// <summary>
    /// Walks the PNG's chunks from just after the 8-byte signature to the pHYs chunk, and gives 0
    /// if there is none that counts in metres.
    /// </summary>
    private static int DotsPerInch(byte[] png)
    {
        for (var i = 8; i + 8 < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(i));
            // The chunk's data starts at i + 8: pixels per unit across, then down, then the unit
            // byte at i + 16, where 1 means metre. 300 dpi is stored as 11811 per metre, and 11811
            // * 0.0254 = 299.9994, hence the rounding.
            if (png.AsSpan(i + 4, 4).SequenceEqual("pHYs"u8) && png[i + 16] == 1)
                return (int)Math.Round(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(i + 8)) * 0.0254);
            // Length counts the data alone; the other 12 bytes are the length field, the type and
            // the checksum.
            i += 12 + length;
        }
        return 0;
    }
}
