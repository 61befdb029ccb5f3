/*
 * Checks SaveDataFormat in both directions: records must give an exact JSON text, and the text
 * must give the records back, fail with SavedDataException, or lose unknown entries with a
 * warning. Two golden texts stand at the centre. GoldenSettingsRecord and GoldenProgressRecord
 * build the records that match them, and the tests for damaged and unknown input edit the same
 * texts with Replace. A Replace that finds nothing returns the text unchanged, so an edit to a
 * golden text must be carried into those patterns too. xunit creates a new instance for every
 * test, so the temporary resources and the recorded warnings are not shared between tests.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Tests.Infrastructure;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Data.Json;

public sealed class SaveDataFormatTests : IDisposable
{
    // Written with ' for " to keep the documents readable.
    private static readonly string Red = Q("{'r':1,'g':0,'b':0,'a':1}");
    /// <summary>
    /// Static initializers run from top to bottom, so the fragments must stay above the golden
    /// texts that join them; moved below, they would still be null and would vanish from the text
    /// without an error.
    /// </summary>
    private static readonly string RedGradient =
        Q("{'colorKeys':[{'color':" + Red + ",'time':0},{'color':" + Red + ",'time':1}],'alphaKeys':[{'alpha':1,'time':0},{'alpha':1,'time':1}],'mode':0}");
    private static readonly string Identity = Q("{'X':0,'Y':0,'Z':0,'W':1}");
    private static readonly string One = Q("{'X':1,'Y':1,'Z':1}");

    /// <summary>
    /// Must agree with GoldenSettingsRecord value by value. Key 8 is ShapeID.Bear there, and the
    /// Bytes text is the base64 form of its four bytes 137, 80, 78, 71. The key is stored twice, in
    /// _keys and again as ShapeID within the value.
    /// </summary>
    private static readonly string GoldenSettings = Q(
        "{'MusicOn':false,'SoundOn':true,'VibroOn':true," +
        "'GameStartTime':{'_day':4,'_month':3,'_year':2026,'_hour':10,'_minute':15,'_second':30}," +
        "'LaunchCount':7,'PreviewShapeDictionary':{'_keys':[8],'_values':[{'ShapeID':8,'Bytes':'iVBORw=='}]}," +
        "'RateUs':true,'WasScreenshot':false}");

    /// <summary>
    /// Must agree with GoldenProgressRecord. The number 13 appears with two meanings, ShapeID.Fox
    /// as the key and StampID.Star in the stamp list, so a pattern that edits one of them has to
    /// include the name before it. The fractions are exact in binary, such as 0.0625, which keeps
    /// rounding out of this comparison.
    /// </summary>
    private static readonly string GoldenProgress = Q(
        "{'AllShapesProgressData':{'_keys':[13],'_values':[{'ShapeID':13,'AllShapePartData':[{'LineDataList':[{" +
        "'Position':{'X':0,'Y':0,'Z':0},'Scale':" + One + ",'Rotation':" + Identity + ",'Gradient':" + RedGradient + "," +
        "'SortingOrder':2,'StartWidth':0.25,'EndWidth':0.25,'RepeatedTexture':true,'Texture2dID':2,'MaterialID':2,'TextureMode':1," +
        "'PointPositions':[{'X':0.5,'Y':-1.5,'Z':0},{'X':2,'Y':3,'Z':0}]," +
        "'PaintLineDatas':[{'Position':{'X':2,'Y':3,'Z':0},'Scale':" + One + ",'Rotation':" + Identity + ",'Gradient':" + RedGradient + "," +
        "'SortingOrder':2,'StartWidth':0.125,'EndWidth':0.0625,'PointPositions':[{'X':2,'Y':3,'Z':0},{'X':2,'Y':2,'Z':0}]}]}]," +
        "'FillData':{'TargetColor':{'r':1,'g':1,'b':1,'a':1},'SortingOrder':0,'CurrentSortingOrder':3}}]," +
        "'StampDataList':[{'StampID':13,'Position':{'X':1,'Y':2,'Z':0},'Scale':" + One + ",'Rotation':" + Identity + "," +
        "'TargetColor':{'r':1,'g':0.5,'b':0,'a':1},'SortingOrder':4}]}]}," +
        "'Palette':[{'color':" + Red + ",'gradient':" + RedGradient + ",'mixable':false}]," +
        "'Textures':[{'color':" + Red + ",'gradient':" + RedGradient + ",'sprite':'Textures/Palette/Dots','mixable':true}]}");

    private readonly TempResources _resources = new();
    private readonly RecordingLog _log = new();
    private readonly SaveDataFormat _format;

    /// <summary>
    /// Sprites are saved as resource paths without the extension and loaded again on reading, so
    /// both pictures have to be in the store before a test reads or builds a texture slot.
    /// </summary>
    public SaveDataFormatTests()
    {
        _resources.Add("Textures/Palette/Dots.png").Add("Textures/Palette/Stars.png");
        _format = new SaveDataFormat(_resources.Store, _log);
    }

    public void Dispose() => _resources.Dispose();

    /// <summary>
    /// Compares the whole text, which fixes key order, number form and the absence of white space
    /// as well as the values.
    /// </summary>
    [Fact]
    public void Settings_are_written_in_the_documented_form()
    {
        Assert.Equal(GoldenSettings, GoldenSettingsRecord().ToJson(_format));
    }

    [Fact]
    public void Settings_read_back_with_their_values_and_the_start_time_to_the_second()
    {
        // The record starts at 30.750 seconds, while the expected time below ends at 30: the
        // fraction is lost in writing, as the document has no field for it.
        var read = GoldenSettingsRecord().ToJson(_format).ToDeserialized<PlayerSettings>(_format)!;

        Assert.False(read.MusicOn);
        Assert.True(read.SoundOn);
        Assert.Equal(7, read.LaunchCount);
        Assert.True(read.RateUs);
        Assert.False(read.WasScreenshot);
        Assert.Equal(new DateTime(2026, 3, 4, 10, 15, 30), read.GameStartTime.DateTime);
        Assert.Equal([ShapeID.Bear], read.PreviewShapeDictionary.Dictionary.Keys);
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, read.PreviewShapeDictionary.Dictionary[ShapeID.Bear].Bytes);
    }

    [Fact]
    public void Progress_is_written_in_the_documented_form()
    {
        Assert.Equal(GoldenProgress, GoldenProgressRecord().ToJson(_format));
    }

    [Fact]
    public void The_golden_progress_reads_back_to_the_same_document_and_sprite()
    {
        var read = GoldenProgress.ToDeserialized<PlayerProgress>(_format)!;

        // Writing again covers the fields that have no assertion of their own. The sprite is
        // compared by reference, so the read must hand out the instance the store already holds,
        // and the empty log shows that no entry was dropped on the way.
        Assert.Equal(GoldenProgress, read.ToJson(_format));
        Assert.Same(_resources.Store.Load<Sprite>("Textures/Palette/Dots"), read.Textures[0].sprite);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void A_progress_written_to_a_stream_a_few_pictures_at_a_time_is_the_general_writers_text()
    {
        var progress = new PlayerProgress([WhiteSlot()], [new TextureConfig(Color.White, Rainbow(), _resources.Store.Load<Sprite>("Textures/Palette/Stars"), true)]);
        // More pictures than a batch holds on any machine, of different lengths, so the reused buffers are written
        // over both by longer and by shorter pictures.
        var ids = Enum.GetValues<ShapeID>().Take(Environment.ProcessorCount + 3).ToList();
        // Sizes go up and down instead of only growing. Strokes per region cycle through 1, 4, 7,
        // 10, and the point count is 10 + (i * 7) % 40: picture 5 gets 10 + 35 = 45 points,
        // picture 6 gets 10 + 2 = 12.
        for (int i = 0; i < ids.Count; i++)
            progress.AllShapesProgressData.Dictionary[ids[i]] = SampleArtwork.Create(ids[i], seed: i, strokesPerRegion: 1 + i % 4 * 3, points: 10 + i * 7 % 40);
        using var stream = new MemoryStream();

        _format.Write(progress, stream);

        // The overload that returns a string serves as the reference for the stream overload.
        // GetString keeps a byte order mark as a character, so a mark at the start of the stream
        // would fail the comparison too.
        Assert.Equal(_format.Write(progress), System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    [Fact]
    public void A_progress_with_two_pictures_round_trips_every_field_in_order()
    {
        // 0.1 and 1/3 have no exact binary form, so they come back equal only if the text carries
        // enough digits.
        var progress = new PlayerProgress(
            [new ColorConfig(new Color(0.1f, 1f / 3f, 0.9f, 1f), new Color(0.1f, 1f / 3f, 0.9f, 1f).AsGradient(), false), WhiteSlot()],
            [new TextureConfig(Color.White, Rainbow(), _resources.Store.Load<Sprite>("Textures/Palette/Stars"), true)]);
        progress.AllShapesProgressData.Dictionary[ShapeID.UnicornWitch] = Artwork(ShapeID.UnicornWitch, seed: 1);
        progress.AllShapesProgressData.Dictionary[ShapeID.CatCute] = Artwork(ShapeID.CatCute, seed: 2);
        var json = progress.ToJson(_format);

        var read = json.ToDeserialized<PlayerProgress>(_format)!;

        // Compares the keys as a sequence, so the pictures must come back in the order they were
        // added, not merely as the same set.
        Assert.Equal([ShapeID.UnicornWitch, ShapeID.CatCute], read.AllShapesProgressData.Dictionary.Keys);
        foreach (var (id, expected) in progress.AllShapesProgressData.Dictionary)
        {
            var actual = read.AllShapesProgressData.Dictionary[id];
            Assert.Equal(expected.AllShapePartData.Count, actual.AllShapePartData.Count);
            // Region 0 from Artwork has no strokes, so empty stroke lists take part in the
            // comparison as well.
            for (int r = 0; r < expected.AllShapePartData.Count; r++)
            {
                var (e, a) = (expected.AllShapePartData[r], actual.AllShapePartData[r]);
                Assert.Equal(e.FillData.TargetColor, a.FillData.TargetColor);
                Assert.Equal(e.FillData.CurrentSortingOrder, a.FillData.CurrentSortingOrder);
                Assert.Equal(e.LineDataList.Select(l => l.SortingOrder), a.LineDataList.Select(l => l.SortingOrder));
                // Goes through Bits because float equality would accept 0 in place of negative
                // zero.
                Assert.Equal(e.LineDataList.SelectMany(l => l.PointPositions).Select(Bits), a.LineDataList.SelectMany(l => l.PointPositions).Select(Bits));
                Assert.Equal(e.LineDataList.SelectMany(l => l.PaintLineDatas).Select(p => p.EndWidth), a.LineDataList.SelectMany(l => l.PaintLineDatas).Select(p => p.EndWidth));
            }
            Assert.Equal(expected.StampDataList.Select(s => s.StampID), actual.StampDataList.Select(s => s.StampID));
        }
        Assert.Equal(1f / 3f, read.Palette[0].color.g);
        Assert.Equal(Rainbow().colorKeys.Select(k => (k.color, k.time)), read.Textures[0].gradient.colorKeys.Select(k => (k.color, k.time)));
        Assert.Equal(GradientMode.Fixed, read.Textures[0].gradient.mode);
        // Every written field is in the text, so an identical rewrite shows that nothing was lost or reordered.
        Assert.Equal(json, read.ToJson(_format));
    }

    /// <summary>
    /// The values are given as bit patterns so that negative zero and the smallest steps between
    /// floats are told apart. Patterns with the top bit set do not fit a positive int and need the
    /// unchecked cast. JSON numbers cannot express infinity, so the last case also needs the format
    /// to have a text of its own for it.
    /// </summary>
    [Theory]
    [InlineData(0x3DCCCCCD)] // 0.1f
    [InlineData(0x3EAAAAAB)] // 1/3f
    [InlineData(0x00000001)] // float.Epsilon
    [InlineData(0x007FFFFF)] // largest subnormal
    [InlineData(0x4B800000)] // 16777216, what 16777217f becomes
    [InlineData(0x4B800001)] // 16777218
    [InlineData(0x4B7FFFFF)] // 16777215
    [InlineData(unchecked((int)0x80000000))] // negative zero
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(unchecked((int)0xFF800000))] // negative infinity
    public void Every_float_reads_back_bit_for_bit(int bits)
    {
        var value = BitConverter.Int32BitsToSingle(bits);
        // Puts the value into a vector, a quaternion and a colour, so that all three forms of
        // writing are covered, and its negation into Y, so that both signs are tried for every
        // pattern.
        var record = new StampData(StampID.Sun, new Vector3Data(value, -value, value), new Vector3Data(1, 1, 1),
            new QuaternionData(value, 0, 0, 1), new Color(value, 0, 0, 1), 0);
        var artwork = new ShapeProgressData(ShapeID.Cat, [], [record]);

        var read = artwork.ToJson(_format).ToDeserialized<ShapeProgressData>(_format)!.StampDataList[0];

        Assert.Equal(bits, BitConverter.SingleToInt32Bits(read.Position.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(-value), BitConverter.SingleToInt32Bits(read.Position.Y));
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(read.Rotation.X));
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(read.TargetColor.r));
    }

    [Fact]
    public void A_nan_is_written_and_reads_back_as_nan()
    {
        var artwork = new ShapeProgressData(ShapeID.Cat, [],
            [new StampData(StampID.Sun, new Vector3Data(float.NaN, 0, 0), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, 0, 1), Color.White, 0)]);

        var read = artwork.ToJson(_format).ToDeserialized<ShapeProgressData>(_format)!;

        // Asks IsNaN instead of comparing bits, because only the fact of being NaN is expected to
        // survive, not the particular bit pattern.
        Assert.True(float.IsNaN(read.StampDataList[0].Position.X));
    }

    [Fact]
    public void Random_finite_floats_read_back_bit_for_bit()
    {
        var random = new Random(7);
        var points = new List<Vector3Data>();
        // Draws raw bit patterns, which spreads the values over all exponents instead of crowding
        // them into one range. About one pattern in 256 is an infinity or NaN and is skipped, so
        // the loop runs until 20000 points are kept. Halving and negating a finite float gives a
        // finite float again, so Y and Z need no check.
        while (points.Count < 20000)
        {
            var v = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            if (float.IsFinite(v)) points.Add(new Vector3Data(v, v * 0.5f, -v));
        }
        var paint = new PaintLineData(new Vector3Data(0, 0, 0), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, 0, 1), new Gradient(), 0, 1, 1, points);
        // The points sit in a paint line inside a stroke that has no points itself, so the
        // assertion covers the innermost point list of the document.
        var artwork = new ShapeProgressData(ShapeID.Cat, [new ShapePartData([Line(0, [], [paint])], new FillData(Color.White, 0, 0))], []);

        var read = artwork.ToJson(_format).ToDeserialized<ShapeProgressData>(_format)!;

        Assert.Equal(points.Select(Bits), read.AllShapePartData[0].LineDataList[0].PaintLineDatas[0].PointPositions.Select(Bits));
    }

    /// <summary>
    /// Pairs a settings text with a label for the case. The first four are not a settings object
    /// with the required keys; the others each spoil one spot of GoldenSettings, so nothing else
    /// can be the cause of the failure. Note that the text null counts as damage.
    /// </summary>
    public static TheoryData<string, string> DamagedDocuments()
    {
        var data = new TheoryData<string, string>
        {
            { "not json", "not a document" },
            { "null", "null document" },
            { "[]", "an array" },
            { "{}", "no keys at all" },
            { GoldenSettings.Replace("\"LaunchCount\":7,", ""), "a missing key" },
            { GoldenSettings.Replace("\"LaunchCount\":7", "\"LaunchCount\":\"seven\""), "a string for an integer" },
            { GoldenSettings.Replace("\"_month\":3", "\"_month\":13"), "month 13" },
            { GoldenSettings.Replace("\"_keys\":[8]", "\"_keys\":[8,9]"), "more keys than values" },
            { GoldenSettings.Replace("\"iVBORw==\"", "\"#not base64#\""), "bad base64" },
            { GoldenSettings.Replace("\"iVBORw==\"", "null"), "null bytes" },
            { GoldenSettings.Replace("\"_values\":[{\"ShapeID\":8,\"Bytes\":\"iVBORw==\"}]", "\"_values\":[null]"), "a null preview" },
        };
        // The cuts fall after the opening brace, early in the text, halfway, and just before the
        // closing brace, where only the last character is missing.
        foreach (var cut in new[] { 1, 40, GoldenSettings.Length / 2, GoldenSettings.Length - 1 })
            data.Add(GoldenSettings[..cut], $"settings cut at {cut}");
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedDocuments))]
    public void A_damaged_settings_document_fails_loudly(string json, string what)
    {
        var e = Assert.Throws<SavedDataException>(() => json.ToDeserialized<PlayerSettings>(_format));
        // The message has to name the record type, so that a reported failure tells which document
        // was damaged.
        Assert.Contains("PlayerSettings", e.Message);
        // Only uses the label, which is there to identify the case in the test list; it checks
        // nothing about the format.
        Assert.False(string.IsNullOrEmpty(what));
    }

    /// <summary>
    /// Edits GoldenProgress in one way per case: lost, null or renamed members at several depths,
    /// and a repeated key. The first pattern takes the colour's closing brace along with its alpha,
    /// so the brackets no longer match. The mode pattern matches every gradient in the text. The
    /// last case repeats key 13 and adds a second, empty picture to the values, so the two arrays
    /// stay equally long and the repetition is the only damage.
    /// </summary>
    public static TheoryData<string> DamagedProgress()
    {
        var data = new TheoryData<string>
        {
            GoldenProgress.Replace(Q(",'a':1},'SortingOrder':4}"), Q(",'SortingOrder':4}")),
            GoldenProgress.Replace("\"FillData\":{\"TargetColor\":{\"r\":1,\"g\":1,\"b\":1,\"a\":1},\"SortingOrder\":0,\"CurrentSortingOrder\":3}", "\"FillData\":null"),
            GoldenProgress.Replace("\"PointPositions\":[{\"X\":0.5", "\"PointPositions\":[null,{\"X\":0.5"),
            GoldenProgress.Replace("\"sprite\":\"Textures/Palette/Dots\"", "\"sprite\":null"),
            GoldenProgress.Replace(",\"mode\":0}", "}"),
            GoldenProgress.Replace("{\"StampID\":13,", "{"),
            GoldenProgress.Replace("\"Palette\":[", "\"Colours\":["),
            GoldenProgress.Replace("\"_keys\":[13]", "\"_keys\":[13,13]").Replace("\"_values\":[{", "\"_values\":[{\"ShapeID\":13,\"AllShapePartData\":[],\"StampDataList\":[]},{"),
        };
        // Cuts right after the first quote, at a third, and before the final two brackets.
        foreach (var cut in new[] { 2, GoldenProgress.Length / 3, GoldenProgress.Length - 2 })
            data.Add(GoldenProgress[..cut]);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedProgress))]
    public void A_damaged_progress_document_fails_loudly(string json)
    {
        Assert.Throws<SavedDataException>(() => json.ToDeserialized<PlayerProgress>(_format));
    }

    /// <summary>
    /// Makes 3000 random edits of one character and accepts two outcomes, a record or
    /// SavedDataException. Any other exception, such as one from the JSON reader or a failed cast,
    /// is not caught below and fails the test. The fixed seed makes a failure repeatable.
    /// </summary>
    [Fact]
    public void Any_one_character_change_either_reads_or_fails_as_damaged()
    {
        var random = new Random(11);
        var (read, damaged) = (0, 0);
        const string alphabet = "{}[]\",:0123456789-.eE ntfaxyz_";
        for (int i = 0; i < 3000; i++)
        {
            var at = random.Next(GoldenProgress.Length);
            // Removes, inserts or replaces a character with equal chance. The alphabet favours
            // JSON punctuation, digits and a few letters, so that many edits stay close to valid
            // JSON. A replacement may pick the character already there, which leaves the document
            // as it was.
            var json = random.Next(3) switch
            {
                0 => GoldenProgress.Remove(at, 1),
                1 => GoldenProgress.Insert(at, alphabet[random.Next(alphabet.Length)].ToString()),
                _ => GoldenProgress.Remove(at, 1).Insert(at, alphabet[random.Next(alphabet.Length)].ToString()),
            };
            try
            {
                Assert.NotNull(json.ToDeserialized<PlayerProgress>(_format));
                read++;
            }
            catch (SavedDataException)
            {
                damaged++;
            }
        }
        // Guards against an empty result: if nearly all edits were refused, or nearly all
        // accepted, the loop would have exercised only one of the two outcomes.
        Assert.True(read > 100 && damaged > 100, $"{read} read, {damaged} damaged");
    }

    /// <summary>
    /// Unlike an unknown identifier, which is dropped with a warning, a missing picture fails the
    /// whole read, and the message carries the path so that the absent file can be found.
    /// </summary>
    [Fact]
    public void A_texture_picture_that_no_longer_exists_fails_naming_its_path()
    {
        var json = GoldenProgress.Replace("Textures/Palette/Dots", "Textures/Palette/Gone");

        var e = Assert.Throws<SavedDataException>(() => json.ToDeserialized<PlayerProgress>(_format));

        Assert.Contains("Textures/Palette/Gone", e.Message);
    }

    [Fact]
    public void An_empty_text_reads_as_no_record()
    {
        Assert.Null("".ToDeserialized<PlayerProgress>(_format));
        Assert.Null("".ToDeserialized<PlayerSettings>(_format));
    }

    [Fact]
    public void Unknown_pictures_stickers_and_stroke_identifiers_are_dropped_with_a_warning()
    {
        // Adds four unknown entries before the known ones: picture 99, stamp 77, a stroke with
        // material 42 and a stroke with texture 9. Key 99 and its value both go in at index 0, so
        // the reader must drop the two together; dropping just one would pair key 13 with the
        // wrong picture.
        var json = GoldenProgress
            .Replace("\"_keys\":[13]", "\"_keys\":[99,13]")
            .Replace("\"_values\":[{", "\"_values\":[{\"ShapeID\":99,\"AllShapePartData\":[],\"StampDataList\":[]},{")
            .Replace("\"StampDataList\":[{\"StampID\":13", "\"StampDataList\":[{\"StampID\":77,\"Position\":{\"X\":0,\"Y\":0,\"Z\":0},\"Scale\":" + One +
                     ",\"Rotation\":" + Identity + ",\"TargetColor\":" + Red + ",\"SortingOrder\":1},{\"StampID\":13")
            .Replace("\"LineDataList\":[{", "\"LineDataList\":[" + LineJson("\"Texture2dID\":0,\"MaterialID\":42") + "," + LineJson("\"Texture2dID\":9,\"MaterialID\":1") + ",{");

        var read = json.ToDeserialized<PlayerProgress>(_format)!;

        Assert.Equal([ShapeID.Fox], read.AllShapesProgressData.Dictionary.Keys);
        var fox = read.AllShapesProgressData.Dictionary[ShapeID.Fox];
        Assert.Equal([StampID.Star], fox.StampDataList.Select(s => s.StampID));
        // Strokes from LineJson carry sorting order 1 and the golden stroke carries 2, so a lone 2
        // proves that both unknown strokes are gone and the known one has stayed.
        Assert.Equal([2], fox.AllShapePartData[0].LineDataList.Select(l => l.SortingOrder));
        // One warning for each dropped entry. The stroke with texture 9 is covered by this count
        // only, since a search for 9 would also match the 99 of the picture.
        Assert.Equal(4, _log.Warnings.Count);
        Assert.Contains(_log.Warnings, w => w.Contains("99"));
        Assert.Contains(_log.Warnings, w => w.Contains("77"));
        Assert.Contains(_log.Warnings, w => w.Contains("42"));
    }

    [Fact]
    public void An_unknown_preview_is_dropped_with_a_warning()
    {
        // The bytes of the added preview are valid base64, so the unknown identifier is the only
        // thing wrong with it.
        var json = GoldenSettings.Replace("\"_keys\":[8]", "\"_keys\":[99,8]").Replace("\"_values\":[", "\"_values\":[{\"ShapeID\":99,\"Bytes\":\"AA==\"},");

        var read = json.ToDeserialized<PlayerSettings>(_format)!;

        Assert.Equal([ShapeID.Bear], read.PreviewShapeDictionary.Dictionary.Keys);
        Assert.Contains("99", Assert.Single(_log.Warnings));
    }

    [Fact]
    public void A_sprite_made_at_run_time_cannot_be_written()
    {
        // A sprite built in memory has no resource path, and the path is what the document stores.
        // The write has to fail at once, naming the sprite, instead of leaving a document that
        // could not be read back.
        var made = Sprite.Create(new Texture2D(1, 1), name: "made");
        var progress = new PlayerProgress([], [new TextureConfig(Color.White, new Gradient(), made, true)]);

        var e = Assert.Throws<SavedDataException>(() => progress.ToJson(_format));

        Assert.Contains("made", e.Message);
    }

    /// <summary>
    /// Turns every apostrophe into a quote, so the text cannot contain a real apostrophe. Fragments
    /// that have already been converted pass through unchanged, which lets the golden texts embed
    /// them.
    /// </summary>
    private static string Q(string text) => text.Replace('\'', '"');

    /// <summary>
    /// Gives three ints that compare exactly, so 0 and negative zero differ. NaN is not folded
    /// here, unlike in the overload for a single float, so use this one for points without NaN.
    /// </summary>
    private static (int, int, int) Bits(Vector3Data v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    /// <summary>
    /// Builds a stroke that is complete apart from the identifiers. The argument is raw JSON for
    /// both Texture2dID and MaterialID, without a comma at either end, because the commas around it
    /// are already here.
    /// </summary>
    private static string LineJson(string ids) =>
        "{\"Position\":{\"X\":0,\"Y\":0,\"Z\":0},\"Scale\":" + One + ",\"Rotation\":" + Identity + ",\"Gradient\":" + RedGradient +
        ",\"SortingOrder\":1,\"StartWidth\":1,\"EndWidth\":1,\"RepeatedTexture\":false," + ids + ",\"TextureMode\":0,\"PointPositions\":[],\"PaintLineDatas\":[]}";

    /// <summary>
    /// Sets only what differs from a new PlayerSettings; SoundOn, VibroOn and WasScreenshot keep
    /// their defaults, which GoldenSettings spells out as true, true and false. The 750
    /// milliseconds are there to be lost in writing.
    /// </summary>
    private static PlayerSettings GoldenSettingsRecord()
    {
        var settings = new PlayerSettings
        {
            MusicOn = false,
            LaunchCount = 7,
            RateUs = true,
            GameStartTime = new GameStartTime(new DateTime(2026, 3, 4, 10, 15, 30, 750)),
        };
        settings.PreviewShapeDictionary.Dictionary[ShapeID.Bear] = new PreviewShapeData(ShapeID.Bear, [137, 80, 78, 71]);
        return settings;
    }

    /// <summary>
    /// Cannot be static like the golden text, because the sprite has to come from the store of the
    /// running test. A change to any value here needs the same change in GoldenProgress.
    /// </summary>
    private PlayerProgress GoldenProgressRecord()
    {
        var red = Color.Red;
        var paint = new PaintLineData(new Vector3Data(2, 3, 0), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, 0, 1), red.AsGradient(), 2, 0.125f, 0.0625f,
            [new Vector3Data(2, 3, 0), new Vector3Data(2, 2, 0)]);
        var line = new LineData(new Vector3Data(0, 0, 0), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, 0, 1), red.AsGradient(), 2, 0.25f, 0.25f,
            true, Texture2dID.Crayon, MaterialID.Crayon, 1, [new Vector3Data(0.5f, -1.5f, 0), new Vector3Data(2, 3, 0)], [paint]);
        var stamp = new StampData(StampID.Star, new Vector3Data(1, 2, 0), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, 0, 1), new Color(1, 0.5f, 0, 1), 4);
        var progress = new PlayerProgress(
            [new ColorConfig(red, red.AsGradient(), false)],
            [new TextureConfig(red, red.AsGradient(), _resources.Store.Load<Sprite>("Textures/Palette/Dots"), true)]);
        progress.AllShapesProgressData.Dictionary[ShapeID.Fox] =
            new ShapeProgressData(ShapeID.Fox, [new ShapePartData([line], new FillData(Color.White, 0, 3))], [stamp]);
        return progress;
    }

    private static ColorConfig WhiteSlot() => new(Color.White, Color.White.AsGradient(), true);

    /// <summary>
    /// Three colour keys against two alpha keys, at different times, so that mixing up the two
    /// lists would show in a round trip.
    /// </summary>
    private static Gradient Rainbow()
    {
        var g = new Gradient { mode = GradientMode.Fixed };
        g.SetKeys(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(new Color(0, 1, 0, 1), 0.5f), new GradientColorKey(new Color(0, 0, 1, 1), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.25f, 0.7f)]);
        return g;
    }

    private static LineData Line(int order, List<Vector3Data> points, List<PaintLineData> paint) =>
        new(new Vector3Data(0, 0, 0), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, 0, 1), Color.White.AsGradient(), order, 0.3f, 0.3f,
            false, Texture2dID.None, MaterialID.Normal, 0, points, paint);

    /// <summary>
    /// Holds the special converter for point lists to the output of the general serializer, byte
    /// for byte, so that either of them can read what the other wrote.
    /// </summary>
    [Fact]
    public void Stroke_points_are_written_byte_for_byte_as_the_general_writer_puts_them_and_read_back_bit_for_bit()
    {
        var random = new Random(8);
        float[] special = [0f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue, float.MinValue, 1e-7f, 1e20f, -4.2650003f];
        // The first 11 points take the special values as X; later ones get random bits. Next
        // returns 31 bits, so a second draw shifted left by one is mixed in to reach the sign bit.
        // Z takes a special value at every seventh point: index 0 uses entry 0, 7 uses entry 7, 14
        // uses entry 3. As 7 and 11 share no factor, all entries come up there too.
        var points = Enumerable.Range(0, 20_000).Select(i => new Vector3Data(
            i < special.Length ? special[i] : BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next() << 1)),
            (float)(random.NextDouble() * 20 - 10), i % 7 == 0 ? special[i % special.Length] : 0f)).ToList();
        // The documents' own options without the point writer: the reference every point must match.
#pragma warning disable CA1869
        var general = new System.Text.Json.JsonSerializerOptions(_format.Options);
#pragma warning restore CA1869
        // Works on a copy because options are locked after their first use and the format still
        // needs its converter. Single throws if the converter is not registered exactly once;
        // otherwise the test could end up comparing the general writer with itself.
        general.Converters.Remove(general.Converters.OfType<PointListJsonConverter>().Single());

        var written = System.Text.Json.JsonSerializer.Serialize(points, _format.Options);

        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(points, general), written);
        var read = System.Text.Json.JsonSerializer.Deserialize<List<Vector3Data>>(written, _format.Options)!;
        Assert.Equal(points.Select(p => (Bits(p.X), Bits(p.Y), Bits(p.Z))), read.Select(p => (Bits(p.X), Bits(p.Y), Bits(p.Z))));
    }

    // NaN reads back as the one NaN the documents know; every other value bit for bit.
    private static int Bits(float f) => float.IsNaN(f) ? int.MinValue : BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// Builds a small picture that is the same for the same seed. Region r holds r strokes, stroke
    /// l has 5 + l points, and only even strokes carry a paint line. Region 3 thus has strokes of
    /// 5, 6 and 7 points, the first and third with paint, and a fill with orders 3 and 3 + 3 = 6.
    /// </summary>
    private static ShapeProgressData Artwork(ShapeID id, int seed)
    {
        var random = new Random(seed);
        // Gives values between about -3.33 and 3.33; the division by 3 makes long fractions
        // likely. All calls share one random sequence, so adding or moving a call changes the
        // values that follow it.
        float F() => (float)(random.NextDouble() * 20 - 10) / 3f;
        var parts = new List<ShapePartData>();
        for (int r = 0; r < 4; r++)
        {
            var lines = new List<LineData>();
            for (int l = 0; l < r; l++)
            {
                var points = Enumerable.Range(0, 5 + l).Select(_ => new Vector3Data(F(), F(), 0)).ToList();
                var paint = new PaintLineData(new Vector3Data(F(), F(), 0), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, F(), 1), Color.Red.AsGradient(),
                    l + 1, F(), F(), [new Vector3Data(F(), F(), 0), new Vector3Data(F(), F(), 0)]);
                lines.Add(Line(l + 1, points, l % 2 == 0 ? [paint] : []));
            }
            parts.Add(new ShapePartData(lines, new FillData(new Color(F(), F(), F(), 1), r, r + lines.Count)));
        }
        var stamps = new List<StampData>
        {
            new(StampID.Rocket, new Vector3Data(F(), F(), 0), new Vector3Data(2, 2, 1), new QuaternionData(0, 0, 0.3826834f, 0.9238795f), Color.Red, 9),
            new(StampID.Balloon, new Vector3Data(F(), F(), 0), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, 0, 1), Color.White, 10),
        };
        return new ShapeProgressData(id, parts, stamps);
    }
}
