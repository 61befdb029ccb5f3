/*
 * Checks that artwork on a player's own page is stored with that page and kept out of the ordinary
 * progress, settings and analytics. Both tests colour one region of a screen opened on an own page
 * and file the result through the fixture's filer. One then inspects every store, and the other
 * rebuilds a canvas from what was saved.
 */
using Mimbletoe.Data;
using Mimbletoe.Draw;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Infrastructure.States;

namespace Mimbletoe.Tests.UI;

[Collection(ScreenCollection.Name)]
public sealed class OwnPageScreenTests : IDisposable
{
    private readonly ScreenFixture _f = ScreenFixture.OnOwnPage();

    public void Dispose() => _f.Dispose();

    private static ShapePart[] Regions(ScreenFixture f) => f.Screen.DrawCanvas.Shape!.GetComponentsInChildren<ShapePart>().ToArray();

    [Fact]
    public void Leaving_an_own_page_files_it_in_its_own_document_and_never_in_progress_or_settings()
    {
        Regions(_f)[2].SetColor(new Color(1f, 0f, 0f, 1f));

        _f.Screen.backButton.onClick.Invoke();
        _f.World.Step();
        var entered = Assert.Single(_f.States.Entered);
        Assert.Equal(typeof(SaveProgressState), entered.State);
        // The fixture only records the state entered on the way out, so the test hands the
        // recorded payload to the filer itself.
        _f.Filer.FileArtwork(Assert.IsType<OwnPageArtwork>(entered.PayLoad));

        var page = _f.OwnPages!.Pages[0];
        var stored = _f.OwnPages.Artwork(page)!;
        Assert.Equal(5, stored.AllShapePartData.Count);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), stored.AllShapePartData[2].FillData.TargetColor);
        // 0x89 is the first byte of every PNG file, which shows the preview was stored as an
        // encoded image.
        Assert.Equal(0x89, stored.Preview![0]);
        Assert.Empty(_f.Progress.Progress.AllShapesProgressData.Dictionary);
        Assert.Empty(_f.Progress.Settings.PreviewShapeDictionary.Dictionary);
        Assert.False(_f.Preferences.HasKey("Progress"));
        Assert.DoesNotContain(page.Value, _f.Preferences.GetString("Settings"));
        Assert.Empty(_f.Analytics.Events);
    }

    [Fact]
    public void An_own_page_reopens_with_its_artwork()
    {
        Regions(_f)[2].SetColor(new Color(0f, 1f, 0f, 1f));
        var page = _f.OwnPages!.Pages[0];
        _f.Filer.FileArtwork(new OwnPageArtwork(page, _f.Screen.DrawCanvas.GetShapeProgress()));

        // A second canvas is made so that the colour can only come from the stored artwork, not
        // from the one just painted.
        var canvas = _f.World.Instantiate(_f.World.Templates.Get(Mimbletoe.Content.Drawing.DrawingContent.DrawCanvasPath)).GetComponent<DrawCanvas>()!;
        var saved = _f.OwnPages.Artwork(page)!;
        canvas.Init(_f.OwnPages.Picture(page), new ShapeProgressData(default, saved.AllShapePartData, saved.StampDataList), _f.StaticData, _f.Sounds);

        Assert.Equal(new Color(0f, 1f, 0f, 1f), canvas.Shape!.GetComponentsInChildren<ShapePart>()[2].targetColor);
    }
}
