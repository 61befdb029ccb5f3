namespace Mimbletoe.Engine.Services;

public interface IWebPageOpener
{
    /// <summary>Opens the address in the system's browser; returns false when it was refused or failed.</summary>
    bool Open(string url);
}
