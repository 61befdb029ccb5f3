/*
 * Measures how long the tap that opens a page list from the album takes, on a headless world that
 * Setup builds once. Before each timed call an iteration setup files previews (Prepare for the
 * album's pictures, PrepareOwn for the family's pages), reloads the album scene, steps it and
 * keeps the new panel in _album. The timed body then only clicks the entry, steps one frame and
 * counts the page entries. The world, the progress and the own pages service outlive an iteration,
 * so previews filed by one iteration are what the next one finds stored.
 */
using BenchmarkDotNet.Attributes;
using Mimbletoe.Content;
using Mimbletoe.Content.Album;
using Mimbletoe.Content.Windows;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Engine.Skia;
using Mimbletoe.Infrastructure.Services.Pages;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Infrastructure.UI.Factory;
using Mimbletoe.Infrastructure.UI.Services;
using Mimbletoe.StaticData;
using Mimbletoe.UI;

namespace Mimbletoe.Benchmarks.Album;

/// <summary>
/// Opening the 18-picture album when every picture has a full-window preview (1280×800 PNG): from the tap to the
/// frame with the grid drawn. First open of a run (every preview decoded) and the open after coming back from a
/// picture (the album scene rebuilt, one preview new). Beside it, the family's own pages: 40 of them, each coloured
/// (its own full-window preview), opened the same two ways.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class AlbumOpenBenchmarks
{
    private const int Width = 1280;
    private const int Height = 800;

    private string _data = "";
    private World _world = null!;
    private ProgressService _progress = null!;
    private AlbumPanel _album = null!;
    /// <summary>
    /// Shares its order with _captures: capture i is the preview of picture i.
    /// </summary>
    private List<ShapeID> _pictures = new();
    private byte[][] _captures = [];
    private OwnPagesService _ownPages = null!;
    private byte[][] _ownCaptures = [];
    private const int OwnPageCount = 40;

    [GlobalSetup]
    public void Setup()
    {
        // The Guid gives each run its own folder, so the recursive delete in Cleanup cannot take
        // another run's data.
        _data = Path.Combine(Path.GetTempPath(), "mimbletoe-album-bench-" + Guid.NewGuid().ToString("N"));
        var platform = new HeadlessPlatform();
        platform.Screen.width = Width;
        platform.Screen.height = Height;
        var root = Path.Combine(AppContext.BaseDirectory, "Resources");
        _world = BenchmarkImages.Connect(new World(platform, GameResources.Create(root, _data, BenchmarkImages.Codec, BenchmarkImages.Svg), log: new ConsoleLog()));
        FrameContent.Register(_world);
        AlbumContent.Register(_world);
        WindowContent.Register(_world);
        // Registered under the bootstrapper's path after FrameContent, this template makes only a
        // bare object, with no start-up component added.
        _world.Templates.Register(FrameContent.BootstrapperPath, new Template("NoBootstrapper", w => new GameObject(w, "NoBootstrapper")));

        var staticData = new StaticDataService(_world.Resources);
        staticData.LoadSettings();
        _progress = new ProgressService { Settings = new PlayerSettings() };
        var saveLoad = new SaveLoadService(_progress, new InMemoryPreferenceStorage(), new SaveDataFormat(_world.Resources, _world.Log), _world.Log);
        var sound = new SoundService(staticData, _progress, _world.Services.Haptics);
        sound.ConnectSound(_world.Instantiate(AssetPath.SoundBasePath).GetComponent<SoundBase>()!);
        var uiFactory = new UIFactory(staticData, _progress, saveLoad, sound, _world);
        uiFactory.CreateUIRoot();
        var services = AllServices.Container;
        services.RegisterSingle<IStaticDataService>(staticData);
        // Both Enter overloads of this machine are empty, so a state change asked for by a tap
        // leaves the album scene loaded for the Step that follows.
        services.RegisterSingle<IGameStateMachine>(new StayingStateMachine());
        services.RegisterSingle<IProgressService>(_progress);
        services.RegisterSingle<ISoundService>(sound);
        services.RegisterSingle<IWindowService>(new WindowService(uiFactory));

        var albums = _world.Resources.Load<AlbumSettings>(AlbumContent.AlbumSettingsPath);
        _pictures = albums.albums.OrderByDescending(a => a.shapeIDs.Count).First().shapeIDs;
        var svgs = Path.Combine(root, "Pictures");
        // ToArray draws and encodes all captures here, outside any timing. The index is the random
        // seed, so each picture has its own splashes and they repeat on every run.
        _captures = _pictures.Select((id, i) => Capture(Path.Combine(svgs, id + ".svg"), i)).ToArray();
        Console.WriteLine($"// {_pictures.Count} pictures, previews {_captures.Average(c => c.Length) / 1024:0} KiB on average");

        // The last argument runs any work handed to it at once on the calling thread, so none of
        // that work goes on in the background while a benchmark is timed.
        _ownPages = new OwnPagesService(new OwnPageStore(_data, saveLoad, BenchmarkImages.Codec), new PageImporter(new SkiaPageDecoder(), BenchmarkImages.Codec),
            _world.Log, Path.Combine(_data, "pages"), work => work());
        services.RegisterSingle<IOwnPagesService>(_ownPages);
        // Directory.GetFiles promises no order; the ordinal sort makes the same files come first
        // on every machine. Take yields fewer pages if the folder holds fewer than 40.
        var pageSvgs = Directory.GetFiles(svgs, "*.svg").Order(StringComparer.Ordinal).Take(OwnPageCount).ToArray();
        var drops = Path.Combine(_data, "drops");
        Directory.CreateDirectory(drops);
        foreach (var svg in pageSvgs)
        {
            var file = Path.Combine(drops, Path.GetFileNameWithoutExtension(svg) + ".svg");
            File.Copy(svg, file);
            _ownPages.Bring([file]);
        }
        _ownPages.Update();
        // Seeds from 100 keep these splashes different from those made with the small seeds above.
        // PrepareOwn looks captures up by page position, so there must be at least as many
        // captures as pages.
        _ownCaptures = pageSvgs.Select((svg, i) => Capture(svg, 100 + i)).ToArray();
        Console.WriteLine($"// {_ownPages.Pages.Count} own pages");
    }

    [IterationSetup(Target = nameof(OwnPagesFirstOpenInRun))]
    public void NewOwnCaptures() => PrepareOwn(_ => true);

    /// <summary>
    /// Only page 3 is given a new array when all pages have a stored preview; a page without one is
    /// filled as well, whatever its index.
    /// </summary>
    [IterationSetup(Target = nameof(OwnPagesOpenAfterColouringOne))]
    public void OneNewOwnCapture() => PrepareOwn(i => i == 3);

    [Benchmark]
    public int OwnPagesFirstOpenInRun() => OpenOwnAndDraw();

    [Benchmark]
    public int OwnPagesOpenAfterColouringOne() => OpenOwnAndDraw();

    /// <summary>
    /// Expects PrepareOwn to have run, since it clicks without a check. The count is returned so
    /// that the benchmark has a result that depends on the opened panel.
    /// </summary>
    private int OpenOwnAndDraw()
    {
        _album.OwnPagesEntry!.button!.onClick.Invoke();
        _world.Step();
        return _world.FindObjectOfType<ShapesPanel>()!.ShapeUis.Count;
    }

    private void PrepareOwn(Func<int, bool> isNew)
    {
        var pages = _ownPages.Pages;
        for (int i = 0; i < pages.Count; i++)
        {
            var stored = _ownPages.Artwork(pages[i])?.Preview;
            // The clone has the same bytes but is a different array object, while a page that is
            // not new keeps the very array already stored.
            var bytes = stored == null || isNew(i) ? (byte[])_ownCaptures[i].Clone() : stored;
            // Files only what changed: a kept preview is skipped by reference. The task is already
            // completed, so the service has no capture to wait for.
            if (!ReferenceEquals(bytes, stored)) _ownPages.File(pages[i], new ShapeProgressData(default, [], []), Task.FromResult<byte[]?>(bytes));
        }
        _world.Scenes.LoadScene(LoadAlbumState.AlbumScene);
        _world.Step();
        _album = _world.FindObjectOfType<AlbumPanel>()!;
        // Fails here, in the untimed setup, instead of with a null reference inside the
        // measurement.
        if (_album.OwnPagesEntry == null) throw new InvalidOperationException("The album has no own pages entry");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_data, recursive: true);

    [IterationSetup(Target = nameof(FirstOpenInRun))]
    public void NewCaptures() => Prepare(_ => true);

    [IterationSetup(Target = nameof(OpenAfterColouringOne))]
    public void OneNewCapture() => Prepare(i => i == 3);

    [Benchmark]
    public int FirstOpenInRun() => OpenAndDraw();

    [Benchmark]
    public int OpenAfterColouringOne() => OpenAndDraw();

    private int OpenAndDraw()
    {
        _album.AlbumUis[1].button!.onClick.Invoke();
        _world.Step();
        return _world.FindObjectOfType<ShapesPanel>()!.ShapeUis.Count;
    }

    // The album scene is loaded afresh, as when the child comes back; the chosen previews are new byte arrays.
    private void Prepare(Func<int, bool> isNew)
    {
        // Unlike PrepareOwn this files every picture again on each pass; an unchanged one gets a
        // new PreviewShapeData around its old byte array.
        for (int i = 0; i < _pictures.Count; i++)
        {
            var stored = _progress.Settings.PreviewShapeDictionary.Dictionary.GetValueOrDefault(_pictures[i]);
            var bytes = stored == null || isNew(i) ? (byte[])_captures[i].Clone() : stored.Bytes;
            _progress.AddShapeToPreview(new PreviewShapeData(_pictures[i], bytes));
        }
        _world.Scenes.LoadScene(LoadAlbumState.AlbumScene);
        _world.Step();
        // Looked up again after each reload, because the panel held from the previous iteration
        // belongs to the scene that was replaced.
        _album = _world.FindObjectOfType<AlbumPanel>()!;
        if (_album.AlbumUis[1].button == null) throw new InvalidOperationException("The album entry has no button");
    }

    /// <summary>A screen capture as the drawing screen stores it: the picture's line art in the middle of a
    /// cream screen, its areas splashed with colour, 24-bit RGB.</summary>
    private static byte[] Capture(string svg, int seed)
    {
        var random = new Random(seed);
        // Rows run from the top without padding, three bytes to a pixel: 1280 × 800 × 3 =
        // 3,072,000 bytes. Pixel (x, y) starts at (y * Width + x) * 3.
        var rgb = new byte[Width * Height * 3];
        for (int i = 0; i < rgb.Length; i += 3) { rgb[i] = 253; rgb[i + 1] = 246; rgb[i + 2] = 236; }
        for (int blob = 0; blob < 40; blob++)
        {
            // Upper bounds are exclusive, so centres lie at x 260 to 1019 and y 60 to 739, with
            // radii of 20 to 89. A blob at y 60 with radius 89 would start at row -29, which is
            // why the loops clamp to the screen.
            int cx = random.Next(260, 1020), cy = random.Next(60, 740), r = random.Next(20, 90);
            byte cr = (byte)random.Next(256), cg = (byte)random.Next(256), cb = (byte)random.Next(256);
            for (int y = Math.Max(0, cy - r); y < Math.Min(Height, cy + r); y++)
                for (int x = Math.Max(0, cx - r); x < Math.Min(Width, cx + r); x++)
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r)
                    {
                        var i = (y * Width + x) * 3;
                        rgb[i] = cr; rgb[i + 1] = cg; rgb[i + 2] = cb;
                    }
        }
        const int side = 760;
        var art = BenchmarkImages.Svg.Rasterize(svg, side, side);
        // Centres the square art: left is (1280 - 760) / 2 = 260 and top is (800 - 760) / 2 = 20.
        // It is blended after the blobs so that the lines stay visible over the colour.
        int left = (Width - side) / 2, top = (Height - side) / 2;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                var a = art[(y * side + x) * 4 + 3] / 255f;
                if (a <= 0f) continue;
                var i = ((top + y) * Width + left + x) * 3;
                // Blends by the art's alpha, the fourth byte of its pixel. Black at alpha 128 over
                // the cream's red of 253 gives 253 × 127 / 255, stored as 126.
                for (int c = 0; c < 3; c++) rgb[i + c] = (byte)(rgb[i + c] * (1f - a) + art[(y * side + x) * 4 + c] * a);
            }
        return BenchmarkImages.Codec.EncodePng(rgb, Width, Height, 3);
    }
}
