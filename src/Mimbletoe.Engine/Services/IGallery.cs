namespace Mimbletoe.Engine.Services;

public interface IGallery
{
    /// <summary>Saves image bytes as a file in the named album; returns whether it worked and where it went.</summary>
    (bool Success, string Path) SaveImage(byte[] bytes, string album, string fileName);
}
