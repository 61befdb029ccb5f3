/*
 * Sets up a world with a camera and one picture, and serves as the static data source that its
 * canvas is initialised with. The constructor registers loaders and content first and then loads
 * the settings through them. HeavyArtwork makes up a save record, and Open files it in Progress
 * before a new canvas is initialised from there. Callers step World themselves. The random
 * generators have fixed seeds, so the artwork is the same on each run with the same resources.
 */
using System.Numerics;
using Mimbletoe.Content.Drawing;
using Mimbletoe.Data;
using Mimbletoe.Draw;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.StaticData;
using Mimbletoe.Engine.Audio;

namespace Mimbletoe.Benchmarks.Drawing;

/// <summary>
/// A drawing screen holding a heavy picture: <see cref="Strokes"/> strokes of <see cref="PointsPerStroke"/> smoothed
/// points spread over the regions, <see cref="Drips"/> drips and <see cref="Stickers"/> stickers, rebuilt through
/// the canvas's restore on a real picture. Runs on any platform (the desktop window for frame times).
/// </summary>
public sealed class DrawingBenchScene : IStaticDataService
{
    public const int Strokes = 300;
    public const int PointsPerStroke = 500;
    public const int Drips = 50;
    public const int Stickers = 30;
    public const string PictureName = "UnicornCute";

    private readonly ResourceStore _resources;
    private readonly ShapeData _shape;
    private readonly List<StampConfig> _stamps;
    private readonly List<Texture2DConfig> _texture2Ds;
    private readonly List<MaterialConfig> _materials;

    public DrawingBenchScene(IPlatform platform, string dataFolder)
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Resources");
        _resources = new ResourceStore(root);
        // The loaders and the catalogue formats have to be registered before the first Load below,
        // which goes through this store.
        ResourceLoaders.RegisterDefaults(_resources, BenchmarkImages.Codec, BenchmarkImages.Svg);
        CatalogueJson.Register(_resources);
        World = BenchmarkImages.Connect(new World(platform, _resources, randomSeed: 11));
        World.Time.targetFrameRate = 0;
        // HeavyArtwork puts its picture cache under this folder, so it has to be set by then.
        World.Services.DataFolder = dataFolder;
        DrawingContent.Register(World);
        Tools = _resources.Load<ToolsSettings>("Settings/ToolsSettings").toolConfigs;
        Thicks = _resources.Load<ThickSettings>("Settings/ThickSettings").thickConfigs;
        Palette = _resources.Load<PaletteSettings>(AssetPath.PaletteSettings).colorConfigs;
        TextureList = _resources.Load<TextureSettings>(AssetPath.TextureSettings).textureConfigs;
        _stamps = _resources.Load<StampSettings>(AssetPath.StampSettings).stamps;
        _texture2Ds = _resources.Load<Texture2DSettings>(AssetPath.Texture2DSettings).texture2DConfigs;
        _materials = _resources.Load<MaterialSettings>(AssetPath.MaterialSettings).materialConfigs;
        // The template can be fetched only once DrawingContent.Register has run.
        _shape = new ShapeData { shapeID = ShapeID.UnicornCute, shape = World.Templates.Get(DrawingContent.PicturePath(ShapeID.UnicornCute)) };

        var cameraObject = new GameObject(World, "Main Camera");
        cameraObject.transform.position = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.orthographicSize = 12.5f;
        Camera.backgroundColor = Color.FromHex("#fdf6ec");

        Progress = new ProgressService { Progress = new PlayerProgress(Palette, TextureList), Settings = new PlayerSettings() };
        // Needs at least two thicknesses and one entry in each other list, or the constructor
        // throws.
        Content = new DrawContent
        {
            toolConfig = Tool(ToolID.Pencil),
            colorConfig = Palette[0],
            thickConfig = Thicks[1],
            stampConfig = _stamps[0],
            textureConfig = TextureList[0],
        };
    }

    public World World { get; }
    public Camera Camera { get; }
    public ProgressService Progress { get; }
    public DrawContent Content { get; }
    /// <summary>
    /// Null until Open is called. Each Open replaces it without destroying the canvas opened
    /// before.
    /// </summary>
    public DrawCanvas Canvas { get; private set; } = null!;
    public List<ToolConfig> Tools { get; }
    public List<ThickConfig> Thicks { get; }
    public List<ColorConfig> Palette { get; }
    public List<TextureConfig> TextureList { get; }

    /// <summary>
    /// Throws when the settings hold no tool with this ID, or more than one.
    /// </summary>
    public ToolConfig Tool(ToolID id) => Tools.Single(t => t.toolID == id);

    /// <summary>Opens the picture, restoring <paramref name="saved"/> when given.</summary>
    public DrawCanvas Open(ShapeProgressData? saved)
    {
        // Has to come before Init, which receives Progress. With null nothing is added, and Init
        // sees whatever Progress already holds for the picture.
        if (saved != null) Progress.AddShapeToProgress(saved);
        Canvas = World.Instantiate(World.Templates.Get(DrawingContent.DrawCanvasPath)).GetComponent<DrawCanvas>()!;
        Canvas.UpdateDrawContent(Content);
        Canvas.Init(ShapeID.UnicornCute, Progress, this, new SilentSound());
        return Canvas;
    }

    /// <summary>The heavy artwork, made up inside the picture's regions, every region's strokes in draw order.</summary>
    public ShapeProgressData HeavyArtwork()
    {
        var file = Path.Combine(_resources.RootDirectory, "Pictures", PictureName + ".svg");
        var regions = new PictureLibrary(BenchmarkImages.Svg, Path.Combine(World.Services.DataFolder, "cache", "pictures")).Label(file).Regions.Regions;
        var random = new Random(5);
        // The twenty largest regions, or all of them if there are fewer, take the strokes in turn:
        // with twenty, each gets 300 / 20 = 15.
        var big = regions.OrderByDescending(r => r.Area).Take(20).Select(r => r.Index).ToArray();
        // One list for every region, also for those that stay empty. Indexing it by region.Index
        // relies on that index being the region's position in the list.
        var lines = regions.Select(_ => new List<LineData>()).ToArray();
        // Seven tools against twenty regions share no factor, so the strokes of a region change
        // tool: strokes 0, 20 and 40 fall in the same region and use Pencil, Roller and Gradient.
        var tools = new[] { ToolID.Pencil, ToolID.Brush, ToolID.Crayon, ToolID.Paint, ToolID.Sparkle, ToolID.Gradient, ToolID.Roller };
        for (int s = 0; s < Strokes; s++)
        {
            var region = regions[big[s % big.Length]];
            var tool = Tool(tools[s % tools.Length]);
            var points = Wiggle(region, random);
            var width = Thicks[s % Thicks.Count].value * tool.lineThicknessFactor;
            var gradient = tool.toolID == ToolID.Gradient ? ToolLook.Rainbow() : Palette[s % Palette.Count].gradient;
            var drips = new List<PaintLineData>();
            // The first 50 strokes get one drip each, which starts at the stroke's middle point,
            // number 250, and runs 0.8 units down.
            if (s < Drips)
            {
                var p = points[PointsPerStroke / 2];
                drips.Add(new PaintLineData(Vector3.Zero.AsVectorData(), Vector3.One.AsVectorData(), Quaternion.Identity.AsQuaternionData(),
                    gradient, lines[region.Index].Count + 1, width * 0.5f, width * 0.2f, [p, new Vector3Data(p.X, p.Y - 0.8f, 0f)]));
            }
            // The order number is the list's count before this stroke is added, plus one, so a
            // region's strokes count up from 1. The drip above reads the same count and so shares
            // its stroke's number.
            lines[region.Index].Add(new LineData(Vector3.Zero.AsVectorData(), Vector3.One.AsVectorData(), Quaternion.Identity.AsQuaternionData(),
                gradient, lines[region.Index].Count + 1, width, width, tool.repeatedTexture, tool.texture2dID, tool.materialID,
                tool.lineTextureMode, points, drips));
        }
        // Untouched regions get a part too, which keeps part positions equal to region positions.
        // The count passed to the fill equals the number of the region's last stroke.
        var parts = lines.Select(l => new ShapePartData(l, new FillData(Color.White, 0, l.Count))).ToList();
        var stickers = new List<StampData>();
        for (int i = 0; i < Stickers; i++)
        {
            var position = new Vector3((float)random.NextDouble() * 18f - 9f, (float)random.NextDouble() * 18f - 9f, 0f);
            // Whole degrees from -15 to 14, as the upper bound is exclusive, turned into radians.
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, random.Next(-15, 15) * 0.017453292f);
            stickers.Add(new StampData(_stamps[i % _stamps.Count].stampID, position.AsVectorData(), new Vector3(0.6f, 0.6f, 1f).AsVectorData(),
                rotation.AsQuaternionData(), Palette[i % Palette.Count].color, DrawingOrder.Stickers));
        }
        return new ShapeProgressData(ShapeID.UnicornCute, parts, stickers);
    }

    /// <summary>
    /// Traces a smooth closed-looking sweep through the region from two sine waves, with a random
    /// start phase and one to three turns across the width.
    /// </summary>
    private static List<Vector3Data> Wiggle(PictureRegion region, Random random)
    {
        var b = region.Bounds;
        var centre = PictureGeometry.CanonicalToLocal(region.Centroid);
        // The swing is 45% of the box to either side, so the curve spans up to 90% of its width.
        // It is centred on the centroid, which need not be the middle of the box.
        var halfW = b.Width / PictureGeometry.CanonicalPixelsPerUnit * 0.45f;
        var halfH = b.Height / PictureGeometry.CanonicalPixelsPerUnit * 0.45f;
        var phase = (float)random.NextDouble() * 6.28f;
        var turns = 1f + (float)random.NextDouble() * 2f;
        var points = new List<Vector3Data>(PointsPerStroke);
        for (int i = 0; i < PointsPerStroke; i++)
        {
            // Dividing by one less than the count makes t run from 0 to exactly 1 at point 499.
            var t = i / (float)(PointsPerStroke - 1);
            var x = centre.X + halfW * MathF.Sin(phase + t * 6.28f * turns);
            // The vertical wave runs 1.3 times as fast as the horizontal one, so the stroke
            // spreads over an area instead of going back and forth on one line.
            var y = centre.Y + halfH * MathF.Sin(phase * 1.7f + t * 6.28f * turns * 1.3f);
            points.Add(new Vector3Data(x, y, 0f));
        }
        return points;
    }

    /// <summary>
    /// Nothing to do: the constructor has already loaded all the settings.
    /// </summary>
    public void LoadSettings() { }
    /// <summary>
    /// Only the one picture is known; any other ID gives null, as do all windows and sounds below.
    /// </summary>
    public ShapeData? ForShape(ShapeID shapeID) => shapeID == ShapeID.UnicornCute ? _shape : null;
    public StampConfig? ForStamp(StampID stampID) => _stamps.FirstOrDefault(s => s.stampID == stampID);
    public Texture2DConfig? ForTexture2D(Texture2dID texture2dID) => _texture2Ds.FirstOrDefault(t => t.texture2dID == texture2dID);
    public MaterialConfig? ForMaterial(MaterialID materialID) => _materials.FirstOrDefault(m => m.materialID == materialID);
    public WindowConfig? ForWindow(WindowID windowID) => null;
    public SoundConfig? ForSound(SoundID soundID) => null;
    /// <summary>
    /// Implemented explicitly because the class already has a property named Palette, and a method
    /// cannot share its name.
    /// </summary>
    List<ColorConfig> IStaticDataService.Palette() => Palette;
    public List<TextureConfig> Textures() => TextureList;
    public AudioClip GetMusicClip() => throw new NotSupportedException("No music in the drawing benchmarks");

    /// <summary>
    /// Lets the canvas run without an audio set-up: sounds, music and haptics are all ignored.
    /// </summary>
    private sealed class SilentSound : ISoundService
    {
        public void ConnectSound(SoundBase soundBase) { }
        public void PlaySound(SoundID soundID) { }
        public void PlayLimit(SoundID soundID) { }
        public void PlayFastLimit(SoundID soundID) { }
        public void SwitchMusic(bool on) { }
        public void MediumHaptic() { }
        public void LimitHaptic() { }
    }
}
