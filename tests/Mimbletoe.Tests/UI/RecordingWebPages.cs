/*
 * Keeps the addresses it is asked to open and reports success, launching nothing.
 */
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Tests.UI;

public sealed class RecordingWebPages : IWebPageOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
