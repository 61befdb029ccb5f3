using Mimbletoe.Data;

namespace Mimbletoe.UI;

/// <summary>Asks before something is undone for good (clearing the picture); alerts when it shows.</summary>
public class UIConfirmWindow : YesNoWindow
{
    protected override void Initialize() => _soundService?.PlaySound(SoundID.Alert);
}
