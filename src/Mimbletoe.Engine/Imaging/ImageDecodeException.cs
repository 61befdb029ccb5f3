namespace Mimbletoe.Engine.Imaging;

/// <summary>Bytes that are not a PNG or JPEG this engine can read; <see cref="SourceName"/> says where they came from.</summary>
public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException(string sourceName, string reason, Exception? inner = null)
        : base($"Image '{sourceName}' cannot be decoded: {reason}", inner) => SourceName = sourceName;

    /// <summary>The file path or description given to the decoder.</summary>
    public string SourceName { get; }
}
