namespace Mimbletoe.UI;

/// <summary>The one-time rate-us question; silent when it shows.</summary>
public class UIRateUs : YesNoWindow
{
}
