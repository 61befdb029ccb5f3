/*
 * Checks how files under a resource root become sprites, textures, audio clips and fonts, and how
 * missing or broken files are reported. The constructor makes a temporary root and a store with
 * the default loaders; Put writes a file there, and the test then loads it by its path without
 * extension. Tests that need other options, a counting rasterizer or a failing codec make a second
 * store on the same root. xUnit creates the class anew for each test, so no files or loaded
 * resources carry over.
 */
using System.Buffers.Binary;
using System.Numerics;
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Engine.Tests.Resources;

public sealed class ResourceLoadersTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly ResourceStore _store;

    public ResourceLoadersTests()
    {
        _store = new ResourceStore(_root.Path);
        ResourceLoaders.RegisterDefaults(_store, TestImages.Codec, TestImages.Svg);
    }

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Creates the folder first, because WriteAllBytes does not, and returns the full path for
    /// tests that compare it with a clip's or font's file.
    /// </summary>
    private string Put(string relative, byte[] bytes)
    {
        var file = Path.Combine(_root.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>
    /// Only the left half is filled, so reading alpha on both sides of the middle shows whether the
    /// picture is placed and scaled correctly.
    /// </summary>
    private const string StarSvg = "<svg xmlns='http://www.w3.org/2000/svg' width='256' height='128' viewBox='0 0 256 128'>" +
                                   "<rect x='0' y='0' width='128' height='128' fill='#fff'/></svg>";

    [Fact]
    public void A_sprite_from_svg_is_rasterised_at_twice_its_size_knows_its_path_and_shares_the_texture()
    {
        Put("Stickers/Star.svg", System.Text.Encoding.UTF8.GetBytes(StarSvg));
        var sprite = _store.Load<Sprite>("Stickers/Star");
        Assert.Equal("Stickers/Star", sprite.ResourcePath);
        Assert.Equal("Star", sprite.name);
        // 256 by 128 at the default scale of 2 gives 512 by 256 pixels, and at 100 pixels per unit
        // that is 5.12 by 2.56 units.
        Assert.Equal((512, 256), (sprite.texture.Width, sprite.texture.Height));
        Assert.Equal(100f, sprite.pixelsPerUnit);
        Assert.Equal(new Vector2(5.12f, 2.56f), sprite.size);
        // Local points are measured from the middle of the sprite, so x = -1 lies left of it and x
        // = 1 right of it.
        Assert.Equal(255, sprite.AlphaAtLocal(new Vector2(-1f, 0f)));  // the left half is filled
        Assert.Equal(0, sprite.AlphaAtLocal(new Vector2(1f, 0f)));
        // Asking for either type under this path gives the one texture, so its pixels need not be
        // made twice.
        Assert.Same(_store.Load<Texture2D>("Stickers/Star"), sprite.texture);
        Assert.Same(sprite, _store.Load<Sprite>("Stickers/Star"));
    }

    [Fact]
    public void An_svg_texture_made_on_demand_keeps_its_content_where_the_document_has_it_in_its_own_colour()
    {
        Put("UI/Corner.svg", System.Text.Encoding.UTF8.GetBytes("<svg xmlns='http://www.w3.org/2000/svg' width='100' height='50' viewBox='0 0 100 50'>" +
                                                                  "<rect x='0' y='0' width='10' height='10' fill='#f00'/></svg>"));
        var texture = _store.Load<Texture2D>("UI/Corner");

        // At scale 2 the 10 by 10 rect covers the first 20 pixels of the first 20 rows.
        Assert.Equal((200, 100), (texture.Width, texture.Height));
        Assert.Equal(255, texture.AlphaAt(5, 5));     // the rect stays in the top-left corner
        // Row 5, column 5 in rows of 200 pixels is byte 4020, which holds red, and byte 4021 holds
        // green. Swapped red and blue channels would give 0 in the first.
        Assert.Equal((255, 0), (texture.Pixels[(5 * 200 + 5) * 4], texture.Pixels[(5 * 200 + 5) * 4 + 1]));
        Assert.Equal(0, texture.AlphaAt(30, 30));
        // The middle of the texture, which would be filled if the content were centred.
        Assert.Equal(0, texture.AlphaAt(100, 50));
    }

    [Fact]
    public void Loading_a_sprite_makes_no_pixels_until_it_is_drawn_and_drawing_gives_them_up_after_upload()
    {
        var svg = new CountingSvg();
        var store = new ResourceStore(_root.Path);
        ResourceLoaders.RegisterDefaults(store, TestImages.Codec, svg);
        Put("Stickers/Star.svg", System.Text.Encoding.UTF8.GetBytes(StarSvg));

        var sprite = store.Load<Sprite>("Stickers/Star");
        // The size is known although Rasterize has not been called.
        Assert.Equal((512, 256), (sprite.texture.Width, sprite.texture.Height));
        Assert.Equal(0, svg.Rasterized);

        _ = sprite.texture.PixelsToUpload();
        sprite.texture.Uploaded();
        Assert.Equal(1, svg.Rasterized);
        Assert.False(sprite.texture.HoldsPixels);
        // This read has to rasterise again because the pixels are gone, so the count is checked
        // before it.
        Assert.Equal(255, sprite.AlphaAtLocal(new Vector2(-1f, 0f)));
    }

    [Fact]
    public void A_png_whose_header_is_whole_but_whose_pixels_cannot_be_made_shows_clear_and_is_reported()
    {
        var log = new Lines();
        var store = new ResourceStore(_root.Path);
        ResourceLoaders.RegisterDefaults(store, new FailingCodec(), TestImages.Svg, new ResourceLoaderOptions { Log = log });
        // Written with the working codec, so the header is valid and only the decoding by
        // FailingCodec goes wrong.
        Put("Textures/Sand.png", TestImages.Codec.EncodePng(new byte[8 * 4 * 4], 8, 4));

        var sand = store.Load<Texture2D>("Textures/Sand");

        // The load itself does not throw. Reading gives 128 zero bytes, which are clear pixels of
        // the right size, and the failure goes to the log with the path.
        Assert.Equal(new byte[8 * 4 * 4], sand.Pixels);
        Assert.Contains(log.Errors, l => l.Contains("Textures/Sand", StringComparison.Ordinal));
    }

    [Fact]
    public void An_svg_rasterised_at_another_scale_keeps_its_size_in_units()
    {
        var store = new ResourceStore(_root.Path);
        // The function gives 1 for paths under UI/ and 0 for others. The star still comes out at
        // twice its size, so 0 leaves the default scale in force.
        ResourceLoaders.RegisterDefaults(store, TestImages.Codec, TestImages.Svg,
            new ResourceLoaderOptions { SvgScaleFor = path => path.StartsWith("UI/", StringComparison.Ordinal) ? 1f : 0f });
        Put("UI/Panel.svg", System.Text.Encoding.UTF8.GetBytes(StarSvg));
        Put("Stickers/Star.svg", System.Text.Encoding.UTF8.GetBytes(StarSvg));

        var panel = store.Load<Sprite>("UI/Panel");
        var star = store.Load<Sprite>("Stickers/Star");

        Assert.Equal((256, 128), (panel.texture.Width, panel.texture.Height));
        Assert.Equal((512, 256), (star.texture.Width, star.texture.Height));
        // The panel has half the pixels across the same 5.12 units, so its pixels per unit must
        // follow the scale: 256 / 5.12 is 50 instead of 100.
        Assert.Equal(star.size, panel.size);
        Assert.Equal(255, panel.AlphaAtLocal(new Vector2(-1f, 0f)));
    }

    /// <summary>
    /// Counts calls to Rasterize and passes the work on. SizeOf is not counted, so a test can tell
    /// measuring a picture from drawing it.
    /// </summary>
    private sealed class CountingSvg : ISvgRasterizer
    {
        public int Rasterized;

        public byte[] Rasterize(string svgFile, int width, int height)
        {
            // Keeps the count right if pictures are rasterised on more than one thread.
            Interlocked.Increment(ref Rasterized);
            return TestImages.Svg.Rasterize(svgFile, width, height);
        }

        public (float Width, float Height) SizeOf(string svgFile) => TestImages.Svg.SizeOf(svgFile);
    }

    /// <summary>
    /// Encodes as usual, but both ways of decoding throw the exception a codec uses for damaged
    /// data.
    /// </summary>
    private sealed class FailingCodec : IImageCodec
    {
        public byte[] EncodePng(byte[] pixels, int width, int height, int channels = 4) => TestImages.Codec.EncodePng(pixels, width, height, channels);
        public byte[] EncodeJpeg(byte[] pixels, int width, int height, int quality = 100, int channels = 3) => TestImages.Codec.EncodeJpeg(pixels, width, height, quality, channels);
        public DecodedImage Decode(byte[] bytes, string source = "image bytes") => throw new ImageDecodeException(source, "its data is damaged");
        public DecodedImage DecodeFile(string path) => throw new ImageDecodeException(path, "its data is damaged");
    }

    /// <summary>
    /// Keeps errors and drops the rest, so a failure that was logged only as a warning would not
    /// satisfy the test.
    /// </summary>
    private sealed class Lines : Mimbletoe.Engine.Core.ILog
    {
        public List<string> Errors { get; } = new();
        public void Info(string message) { }
        public void Warn(string message) { }
        public void Error(string message) => Errors.Add(message);
    }

    [Fact]
    public void A_png_is_preferred_to_an_svg_of_the_same_path_and_options_change_scale_and_pixels_per_unit()
    {
        var store = new ResourceStore(_root.Path);
        ResourceLoaders.RegisterDefaults(store, TestImages.Codec, TestImages.Svg, new ResourceLoaderOptions { SvgScale = 0.5f, PixelsPerUnit = 64f });
        Put("UI/Tick.svg", System.Text.Encoding.UTF8.GetBytes(StarSvg));
        Put("Textures/Sand.png", TestImages.Codec.EncodePng(new byte[8 * 4 * 4], 8, 4));
        // Both files now answer to the same path. A size of 8 by 4 shows that the PNG won, as the
        // SVG at scale 0.5 would be 128 by 64.
        Put("Textures/Sand.svg", System.Text.Encoding.UTF8.GetBytes(StarSvg));

        Assert.Equal((128, 64), (store.Load<Texture2D>("UI/Tick").Width, store.Load<Texture2D>("UI/Tick").Height));
        var sand = store.Load<Sprite>("Textures/Sand");
        Assert.Equal((8, 4), (sand.texture.Width, sand.texture.Height));
        Assert.Equal(64f, sand.pixelsPerUnit);
        // The texture is named by its whole path, unlike a sprite, whose name is the last part.
        Assert.Equal("Textures/Sand", sand.texture.name);
    }

    [Fact]
    public void An_audio_clip_keeps_its_file_and_reads_its_length_from_the_wav_header()
    {
        // 33075 frames of two samples at 44100 frames a second last 0.75 seconds; forgetting the
        // channels would give 1.5.
        var file = Put("Sounds/Click.wav", WavWriter.Encode(new float[33075 * 2], 44100, channels: 2));
        var clip = _store.Load<AudioClip>("Sounds/Click");
        Assert.Equal("Click", clip.name);
        Assert.Equal(Path.GetFullPath(file), clip.FilePath);
        Assert.Equal(0.75f, clip.length, 4);
        Assert.Equal((2, 44100), (clip.channels, clip.frequency));
    }

    [Fact]
    public void A_wav_with_extra_chunks_and_a_cut_short_data_chunk_gets_the_length_actually_there()
    {
        // One second of mono sound: 8000 samples of two bytes, so 16000 bytes after a header of
        // 44.
        var wav = WavWriter.Encode(new float[8000], 8000);
        // A LIST chunk of odd length (padded) before "data", then the data cut to half.
        var list = new byte[8 + 5 + 1];
        "LIST"u8.CopyTo(list);
        // The chunk states 5 bytes but takes up 14: 8 of header, 5 of content and 1 of padding. A
        // reader that forgets the padding would look for the next chunk one byte too early.
        BinaryPrimitives.WriteInt32LittleEndian(list.AsSpan(4), 5);
        // The first 36 bytes end with the format chunk, and the data chunk's header follows the
        // list. That header still claims 16000 bytes while 8000 are there, so the length must come
        // from what is present: 8000 / 2 / 8000 is 0.5 seconds.
        var withList = wav[..36].Concat(list).Concat(wav[36..(44 + 8000)]).ToArray();
        Put("Sounds/Cut.wav", withList);
        Assert.Equal(0.5f, _store.Load<AudioClip>("Sounds/Cut").length, 4);
    }

    [Fact]
    public void An_ogg_vorbis_clip_reads_its_length_from_the_last_pages_granule()
    {
        // A granule counts samples per channel, so 44100 * 31 divided by the rate is 31 seconds
        // whatever the number of channels.
        Put("Music/Theme.ogg", OggVorbis(rate: 44100, channels: 2, lastGranule: 44100L * 31));
        var clip = _store.Load<AudioClip>("Music/Theme");
        Assert.Equal(31f, clip.length, 3);
        Assert.Equal((2, 44100), (clip.channels, clip.frequency));
    }

    /// <summary>Two Ogg pages: the Vorbis identification packet, then a last page with the given granule.</summary>
    private static byte[] OggVorbis(int rate, int channels, long lastGranule)
    {
        // Lays out one page with a single segment: 27 bytes of header, one length byte, then the
        // packet. The packet must be under 255 bytes, since a length of 255 means that it goes on
        // in another segment. The page flags, serial number and checksum stay zero, so a reader
        // cannot rely on them here.
        byte[] Page(long granule, byte[] packet)
        {
            var page = new byte[27 + 1 + packet.Length];
            "OggS"u8.CopyTo(page);
            BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
            page[26] = 1;
            page[27] = (byte)packet.Length;
            packet.CopyTo(page, 28);
            return page;
        }
        // The packet holds its type, the word "vorbis", a four-byte version left at zero, the
        // channel count at 11 and the rate at 12.
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        // The 5000 zero bytes between the pages belong to no page, so a reader cannot step from
        // one page to the next and has to search for the last one.
        return Page(0, id).Concat(new byte[5000]).Concat(Page(lastGranule, new byte[10])).ToArray();
    }

    /// <summary>
    /// Each row is a file and its content, and the extension decides which type the test loads. The
    /// cut WAV keeps its format chunk but has no data chunk, and the last Ogg row is a proper page
    /// holding another codec's packet.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged() => new()
    {
        { "Sounds/Empty.wav", [] },
        { "Sounds/Text.wav", "hello, this is not audio"u8.ToArray() },
        { "Sounds/NoData.wav", WavWriter.Encode(new float[10], 8000)[..36] },
        { "Sounds/NotVorbis.ogg", "OggS\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\u0001\u0007OpusHead"u8.ToArray() },
        { "Pictures/Broken.png", TestImages.Codec.EncodePng(new byte[16], 2, 2)[..30] },
        { "Pictures/Broken.svg", "<svg xmlns='http://www.w3.org/2000/svg'><rect"u8.ToArray() },
        { "Fonts/Fake.ttf", "<html>not a font</html>"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_fails_to_decode_fails_its_load_naming_the_path(string file, byte[] bytes)
    {
        Put(file, bytes);
        var path = Path.ChangeExtension(file, null)!;
        // The last arm takes both .wav and .ogg. A row with a new kind of file needs its own arm,
        // or it would be loaded as audio.
        Exception e = Path.GetExtension(file) switch
        {
            ".png" or ".svg" => Assert.Throws<ResourceNotFoundException>(() => _store.Load<Sprite>(path)),
            ".ttf" => Assert.Throws<ResourceNotFoundException>(() => _store.Load<Font>(path)),
            _ => Assert.Throws<ResourceNotFoundException>(() => _store.Load<AudioClip>(path)),
        };
        Assert.Contains(path, e.Message);
        Assert.Equal(path, ((ResourceNotFoundException)e).Path);
    }

    [Fact]
    public void A_missing_path_fails_naming_the_path_for_every_kind()
    {
        Assert.Contains("Stickers/Nope", Assert.Throws<ResourceNotFoundException>(() => _store.Load<Sprite>("Stickers/Nope")).Message);
        Assert.Contains("Sounds/Nope", Assert.Throws<ResourceNotFoundException>(() => _store.Load<AudioClip>("Sounds/Nope")).Message);
        Assert.Contains("Fonts/Nope", Assert.Throws<ResourceNotFoundException>(() => _store.Load<Font>("Fonts/Nope")).Message);
    }

    [Fact]
    public void A_font_is_known_by_its_file()
    {
        // Eight bytes starting with the TrueType version number are enough to load, so the tables
        // are not checked here; the HTML text in Damaged is refused.
        var file = Put("Fonts/Round.ttf", [0, 1, 0, 0, 0, 10, 0, 0]);
        var font = _store.Load<Font>("Fonts/Round");
        Assert.Equal(Path.GetFullPath(file), font.FilePath);
        Assert.Equal("Round", font.name);
    }
}
