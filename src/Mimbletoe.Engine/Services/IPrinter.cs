namespace Mimbletoe.Engine.Services;

/// <summary>The system's default printer.</summary>
public interface IPrinter
{
    /// <summary>Sends the file to the default printer; false (with the reason) when there is none or the print service refused.</summary>
    (bool Sent, string Detail) Print(string file, string title);
}
