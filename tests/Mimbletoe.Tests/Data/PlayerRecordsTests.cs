/*
 * Tests the player records themselves: their starting values, the way their dictionaries pass
 * through two parallel arrays when saved, and the independence of a settings snapshot. Where a
 * document is involved, the record goes through ToJson and ToDeserialized with a real
 * SaveDataFormat over temporary resources. The dictionary hooks are also called directly in one
 * test, to show what they do to a map that is in use.
 */
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Data;

public sealed class PlayerRecordsTests : IDisposable
{
    private readonly TempResources _resources = new();
    private readonly SaveDataFormat _format;

    public PlayerRecordsTests() => _format = new SaveDataFormat(_resources.Store, new RecordingLog());

    public void Dispose() => _resources.Dispose();

    [Fact]
    public void New_settings_have_everything_on_no_previews_and_the_current_local_time()
    {
        // The clock is read on both sides of the constructor, so the start time can be checked
        // against a range without a fixed clock.
        var before = DateTime.Now;
        var settings = new PlayerSettings();
        var after = DateTime.Now;

        Assert.True(settings.MusicOn && settings.SoundOn && settings.VibroOn);
        Assert.False(settings.RateUs || settings.WasScreenshot);
        Assert.Equal(0, settings.LaunchCount);
        Assert.Empty(settings.PreviewShapeDictionary.Dictionary);
        Assert.InRange(settings.GameStartTime.DateTime, before, after);
    }

    [Fact]
    public void New_progress_holds_the_given_lists_and_no_artwork()
    {
        List<ColorConfig> palette = [new ColorConfig(Color.Red, Color.Red.AsGradient(), false)];
        List<TextureConfig> textures = [];

        var progress = new PlayerProgress(palette, textures);

        // The lists are kept by reference, not copied, so a later change to the caller's list
        // shows in the progress as well.
        Assert.Same(palette, progress.Palette);
        Assert.Same(textures, progress.Textures);
        Assert.Empty(progress.AllShapesProgressData.Dictionary);
    }

    [Fact]
    public void A_dictionary_of_three_reads_back_the_same_pairs_in_order()
    {
        var previews = new PreviewShapeDictionary();
        foreach (var id in new[] { ShapeID.Zebra, ShapeID.CatCute, ShapeID.UnicornMoon })
            previews.Dictionary[id] = new PreviewShapeData(id, [(byte)id]);

        var read = previews.ToJson(_format).ToDeserialized<PreviewShapeDictionary>(_format)!;

        Assert.Equal([ShapeID.Zebra, ShapeID.CatCute, ShapeID.UnicornMoon], read.Dictionary.Keys);
        Assert.All(read.Dictionary, pair => Assert.Equal([(byte)pair.Key], pair.Value.Bytes));
    }

    [Fact]
    public void An_empty_dictionary_is_two_empty_arrays()
    {
        var json = new ShapesProgressDictionary().ToJson(_format);

        Assert.Equal("{\"_keys\":[],\"_values\":[]}", json);
        Assert.Empty(json.ToDeserialized<ShapesProgressDictionary>(_format)!.Dictionary);
    }

    [Fact]
    public void After_read_adds_to_the_live_map_without_clearing_it()
    {
        var previews = new PreviewShapeDictionary();
        previews.Dictionary[ShapeID.Cat] = new PreviewShapeData(ShapeID.Cat, []);
        // Fills the arrays with Cat while the map holds only Cat. The map is then emptied and
        // given Hen, so the read hook finds Hen in place and appends Cat from the arrays, which
        // gives the order Hen, Cat.
        previews.OnBeforeSerialize();
        previews.Dictionary.Clear();
        previews.Dictionary[ShapeID.Hen] = new PreviewShapeData(ShapeID.Hen, []);

        previews.OnAfterDeserialize();

        Assert.Equal([ShapeID.Hen, ShapeID.Cat], previews.Dictionary.Keys);
    }

    [Fact]
    public void A_date_keeps_whole_seconds_only()
    {
        var time = new GameStartTime(new DateTime(2025, 12, 31, 10, 15, 30, 750));

        var read = time.ToJson(_format).ToDeserialized<GameStartTime>(_format)!;

        Assert.Equal(new DateTime(2025, 12, 31, 10, 15, 30), read.DateTime);
    }

    [Fact]
    public void A_snapshot_of_the_settings_writes_the_same_document_with_every_field_and_is_not_changed_by_play()
    {
        var settings = new PlayerSettings { MusicOn = false, SoundOn = false, VibroOn = false, LaunchCount = 3, RateUs = true, WasScreenshot = true };
        settings.GameStartTime.DateTime = new DateTime(2025, 1, 2, 3, 4, 5);
        settings.PreviewShapeDictionary.Dictionary[ShapeID.Bear] = new PreviewShapeData(ShapeID.Bear, [1, 2]);
        // A field added later must be set here, and so copied by the snapshot, or this fails.
        var fresh = new PlayerSettings();
        // Walks the public fields and fails for a value-type field that still equals its default,
        // because a snapshot that forgot to copy such a field would go unnoticed.
        foreach (var field in typeof(PlayerSettings).GetFields())
            Assert.False(Equals(field.GetValue(fresh), field.GetValue(settings)) && field.FieldType.IsValueType, $"{field.Name} is left at its default");

        // The order matters: the snapshot and the expected text are both taken before the settings
        // change. If the snapshot shared its preview map with the settings, CatCute would turn up
        // in its document and the texts would differ.
        var snapshot = settings.Snapshot();
        var written = settings.ToJson(_format);
        settings.LaunchCount = 4;
        settings.PreviewShapeDictionary.Dictionary[ShapeID.CatCute] = new PreviewShapeData(ShapeID.CatCute, [3]);

        Assert.Equal(written, snapshot.ToJson(_format));
    }
}
