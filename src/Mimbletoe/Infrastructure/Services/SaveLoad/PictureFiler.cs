using Mimbletoe.Data;
using Mimbletoe.Engine.Services;
using Mimbletoe.Infrastructure.Services.Pages;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.UI;

namespace Mimbletoe.Infrastructure.Services.SaveLoad;

/// <summary>
/// Files a picture the child is leaving, by the back button or by closing the window, always in the same order:
/// the preview, then the artwork, then both documents. Every write of leaving a picture goes through here, so
/// they can be moved off the frame in one place.
/// </summary>
public sealed class PictureFiler
{
    private readonly IProgressService _progressService;
    private readonly ISaveLoadService _saveLoadService;
    private readonly PlatformServices _platform;
    private readonly IOwnPagesService? _ownPages;
    private (OwnPageID Page, byte[] Png)? _ownPreview;

    public PictureFiler(IProgressService progressService, ISaveLoadService saveLoadService, PlatformServices platform, IOwnPagesService? ownPages = null)
    {
        _progressService = progressService;
        _saveLoadService = saveLoadService;
        _platform = platform;
        _ownPages = ownPages;
    }

    /// <summary>
    /// As the two below for a shipped picture. An own page's preview is kept until its artwork comes and both go to
    /// the page's own document: "Progress" and "Settings" never name an own page.
    /// </summary>
    public void FilePreview(PictureKey picture, ScreenShot shot)
    {
        if (picture.OwnPage is not { } page)
        {
            FilePreview(picture.ShapeID, shot);
            return;
        }
        var png = _platform.Images.EncodePng(shot.Rgb, shot.Width, shot.Height, 3);
        shot.Release();
        _ownPreview = (page, png);
    }

    /// <summary>Files an own page's artwork with the preview taken on the way out, and writes the settings (a photo may have been taken).</summary>
    public void FileArtwork(OwnPageArtwork ownPage)
    {
        var preview = _ownPreview is { } kept && kept.Page == ownPage.Page ? kept.Png : null;
        _ownPreview = null;
        _ownPages?.File(ownPage.Page, ownPage.Artwork, preview);
        _saveLoadService.SaveSettings();
    }

    /// <summary>Encodes the capture as the picture's PNG preview and files it in the settings; the capture's pixels are released.</summary>
    public void FilePreview(ShapeID shapeID, ScreenShot shot)
    {
        var png = _platform.Images.EncodePng(shot.Rgb, shot.Width, shot.Height, 3);
        shot.Release();
        _progressService.AddShapeToPreview(new PreviewShapeData(shapeID, png));
    }

    /// <summary>Files the artwork in the progress and writes both documents.</summary>
    public void FileArtwork(ShapeProgressData artwork)
    {
        _progressService.AddShapeToProgress(artwork);
        _saveLoadService.SaveProgress();
        _saveLoadService.SaveSettings();
    }

    /// <summary>Writes the settings alone, after an answer given on the way out.</summary>
    public void WriteSettings() => _saveLoadService.SaveSettings();
}
