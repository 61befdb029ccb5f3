using System.Globalization;
using Mimbletoe.Data;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Sequences;
using Mimbletoe.Infrastructure.Services.Analytic;
using Mimbletoe.Infrastructure.States;

namespace Mimbletoe.UI;

/// <summary>The screen's captures: the preview on the way back, the photo for the gallery, the save on a close.</summary>
public partial class UICanvas
{
    public const string GalleryAlbum = "ZORV_Gallery";
    public const float PhotoPanelsHiddenSeconds = 1.0f;

    private bool _leaving;
    private bool _filed;
    private IDisposable? _closeHold;
    private IReadOnlyList<CaptureHidden> _overlaysHidden = [];

    /// <summary>True from the back press (or a close request) on: the picture is on its way to storage.</summary>
    public bool IsLeaving => _leaving;

    /// <summary>"ZORV_" + "hh-mm-ss_dd-MM-yy" + ".jpg", the hour on the 12-hour clock (01 to 12) with no AM/PM mark.</summary>
    public static string PhotoFileName(DateTime localTime) =>
        "ZORV_" + localTime.ToString("hh-mm-ss_dd-MM-yy", CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>JPEG at quality 100 for a ".jpg" or ".jpeg" name in any letter case, PNG otherwise.</summary>
    public static byte[] EncodeForGallery(IImageCodec codec, ScreenShot shot, string fileName)
    {
        var extension = Path.GetExtension(fileName);
        var jpeg = extension.Equals(".jpg", StringComparison.OrdinalIgnoreCase) || extension.Equals(".jpeg", StringComparison.OrdinalIgnoreCase);
        return jpeg
            ? codec.EncodeJpeg(shot.Rgb, shot.Width, shot.Height, 100, 3)
            : codec.EncodePng(shot.Rgb, shot.Width, shot.Height, 3);
    }

    private void CallBackToAlbums()
    {
        // A second tap before the scene goes would file the picture twice and start a second album load.
        if (_leaving) return;
        _leaving = true;
        _soundService.PlaySound(SoundID.Back);
        StartSequence(SavePreview());
    }

    private IEnumerator<Wait> SavePreview()
    {
        try
        {
            HideForCapture();
            yield return Wait.EndOfFrame;
            _filer.FilePreview(_picture, Capture());
            _filed = true;
            if (_picture.OwnPage is { } page) _stateMachine.Enter<SaveProgressState, OwnPageArtwork>(new OwnPageArtwork(page, _drawCanvas.GetShapeProgress()));
            else _stateMachine.Enter<SaveProgressState, ShapeProgressData>(_drawCanvas.GetShapeProgress());
        }
        finally
        {
            ReleaseCloseHold();
        }
    }

    private void CallPhoto()
    {
        if (_leaving) return;
        if (_picture.OwnPage == null) _analyticService.FireEvent(EventTypes.Screenshot, _shapeID);
        _progressService.Settings.WasScreenshot = true;
        StartSequence(ScreenshotRoutine());
    }

    private IEnumerator<Wait> ScreenshotRoutine()
    {
        HideForCapture();
        yield return Wait.EndOfFrame;
        var shot = Capture();
        var fileName = PhotoFileName(localClock());
        SaveImageToGallery(shot, GalleryAlbum, fileName, (success, path) => World.Log.Info($"Media save result: {success} {path}"));
        shot.Release();
        flashEffect.SetTrigger(Run);
        _soundService.PlaySound(SoundID.Shutter);
        yield return Wait.Seconds(PhotoPanelsHiddenSeconds);
        // Leaving began while the photo waited: the panels stay hidden for the preview.
        if (!_leaving) HidePanels(false);
    }

    /// <summary>Encodes by the name and files it; a gallery that is missing or fails reports false, and the game goes on.</summary>
    private void SaveImageToGallery(ScreenShot shot, string album, string fileName, Action<bool, string> onSaved)
    {
        var gallery = World.Services.Gallery;
        if (gallery == null)
        {
            onSaved(false, Path.Combine(album, fileName));
            return;
        }
        bool success;
        string path;
        try
        {
            (success, path) = gallery.SaveImage(EncodeForGallery(World.Services.Images, shot, fileName), album, fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            World.Log.Warn($"Photo not saved: {e.Message}");
            (success, path) = (false, Path.Combine(album, fileName));
        }
        onSaved(success, path);
    }

    // The panels go as the capture asks; signs and windows over the picture go for this one frame only, as they
    // belong to no capture but may still have something to show or ask afterwards.
    private void HideForCapture()
    {
        HidePanels(true);
        ShowOverlays();
        _overlaysHidden = CaptureHidden.HideAll(World);
    }

    private ScreenShot Capture()
    {
        var shot = GetScreenShotTexture(World.Screen.width, World.Screen.height);
        ShowOverlays();
        return shot;
    }

    // Also when the screen goes with a capture unfinished: the signs and windows outlive it.
    private void ShowOverlays()
    {
        foreach (var overlay in _overlaysHidden) overlay.Show();
        _overlaysHidden = [];
    }

    /// <summary>The finished frame's pixels; only valid after an end-of-frame wait.</summary>
    private ScreenShot GetScreenShotTexture(int width, int height) =>
        new(width, height, World.Platform.Graphics.ReadScreenRgb(0, 0, width, height));

    // Closing the window must not lose the picture: file it as the back button would, then let the window go.
    private void OnClosing()
    {
        // Already filed by the back button (the save state may be asking its question): nothing to wait for.
        if (_closeHold != null || _filed || _stateMachine == null) return;
        _closeHold = World.HoldClose();
        if (_leaving) return;
        _leaving = true;
        StartSequence(SaveOnClose());
    }

    private IEnumerator<Wait> SaveOnClose()
    {
        try
        {
            HideForCapture();
            yield return Wait.EndOfFrame;
            _filer.FilePreview(_picture, Capture());
            if (_picture.OwnPage is { } page) _filer.FileArtwork(new OwnPageArtwork(page, _drawCanvas.GetShapeProgress()));
            else _filer.FileArtwork(_drawCanvas.GetShapeProgress());
        }
        finally
        {
            ReleaseCloseHold();
        }
    }

    private void ReleaseCloseHold()
    {
        _closeHold?.Dispose();
        _closeHold = null;
    }
}
