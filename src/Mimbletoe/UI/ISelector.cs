namespace Mimbletoe.UI;

/// <summary>One of the screen's choosers; the screen closes every one but the chooser being opened.</summary>
public interface ISelector
{
    /// <summary>Closes the panel, if any, without changing the choice.</summary>
    void CloseUnselected();
}
