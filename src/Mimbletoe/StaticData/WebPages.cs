namespace Mimbletoe.StaticData;

/// <summary>The addresses of the pages a grown-up can open from the settings window; authored, https only.</summary>
public sealed class WebPages
{
    public const string Path = "Settings/WebPages";

    public string privacyPolicyUrl = "";
    public string termsOfUseUrl = "";
}
