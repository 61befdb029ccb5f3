namespace Mimbletoe.Infrastructure.UI;

/// <summary>The parent of every window; survives scene loads, so an open window stays open across them.</summary>
public class UIRoot : WindowBase
{
    protected override void Awake() => World.DontDestroyOnLoad(gameObject);
}
