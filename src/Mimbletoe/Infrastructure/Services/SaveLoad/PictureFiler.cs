using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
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
    private readonly ILog _log;
    private readonly Func<Func<byte[]?>, Task<byte[]?>> _runInBackground;
    private (OwnPageID Page, Task<byte[]?> Png)? _ownPreview;

    /// <param name="runInBackground">Runs a preview's encoding; on the thread pool when not given.</param>
    public PictureFiler(IProgressService progressService, ISaveLoadService saveLoadService, PlatformServices platform, ILog log,
        IOwnPagesService? ownPages = null, Func<Func<byte[]?>, Task<byte[]?>>? runInBackground = null)
    {
        _progressService = progressService;
        _saveLoadService = saveLoadService;
        _platform = platform;
        _log = log;
        _ownPages = ownPages;
        _runInBackground = runInBackground ?? Task.Run;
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
        _ownPreview = (page, Encode(shot, $"own page {page}"));
    }

    /// <summary>Files an own page's artwork with the preview taken on the way out, and writes the settings (a photo may have been taken).</summary>
    public void FileArtwork(OwnPageArtwork ownPage)
    {
        var preview = _ownPreview is { } kept && kept.Page == ownPage.Page ? kept.Png : null;
        _ownPreview = null;
        _ownPages?.File(ownPage.Page, ownPage.Artwork, preview);
        _saveLoadService.SaveSettings();
    }

    /// <summary>
    /// Files the capture as the picture's PNG preview in the settings. The settings save waits for it on the writer,
    /// the album when it shows the picture.
    /// </summary>
    public void FilePreview(ShapeID shapeID, ScreenShot shot) => _progressService.AddShapeToPreview(shapeID, Encode(shot, shapeID.ToString()));

    // On a worker: a screen's PNG takes longer than a frame.
    private Task<byte[]?> Encode(ScreenShot shot, string picture)
    {
        var (rgb, width, height) = (shot.Rgb, shot.Width, shot.Height);
        shot.Release();
        var codec = _platform.Images;
        var log = _log;
        return _runInBackground(() =>
        {
            try
            {
                return codec.EncodePng(rgb, width, height, 3);
            }
            // On a worker nothing above would catch it; the earlier preview stays, the artwork is saved all the same.
            catch (Exception e)
            {
                log.Error($"The preview of {picture} could not be made ({e.GetType().Name}: {e.Message}); the earlier one is kept");
                return null;
            }
        });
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
