using Mimbletoe.Data;
using Mimbletoe.Engine.Services;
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

    public PictureFiler(IProgressService progressService, ISaveLoadService saveLoadService, PlatformServices platform)
    {
        _progressService = progressService;
        _saveLoadService = saveLoadService;
        _platform = platform;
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
