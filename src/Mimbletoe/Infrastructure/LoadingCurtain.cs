using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Sequences;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Infrastructure;

/// <summary>A full-screen cover shown at full opacity before a scene load and faded out once the new screen is ready.</summary>
public class LoadingCurtain : Component
{
    private const float FadeStep = 0.02f;
    private const float FadeStepSeconds = 0.01f;

    public CanvasGroup? curtain;

    protected override void Awake() => World.DontDestroyOnLoad(gameObject);

    public void Show()
    {
        gameObject.SetActive(true);
        Group.alpha = 1f;
    }

    /// <summary>The first fade step runs inside this call.</summary>
    public void Hide() => StartSequence(FadeIn());

    private CanvasGroup Group => curtain ?? throw new InvalidOperationException("LoadingCurtain has no group");

    private IEnumerator<Wait> FadeIn()
    {
        while (Group.alpha > 0f)
        {
            Group.alpha -= FadeStep;
            yield return Wait.Seconds(FadeStepSeconds);
        }
        gameObject.SetActive(false);
    }
}
