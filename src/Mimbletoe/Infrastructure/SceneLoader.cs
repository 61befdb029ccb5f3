using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.Sequences;

namespace Mimbletoe.Infrastructure;

/// <summary>Loads scenes by name in the background and calls back once the scene is active.</summary>
public class SceneLoader
{
    private readonly ISequenceRunner _sequenceRunner;
    private readonly SceneManager _scenes;

    public SceneLoader(ISequenceRunner sequenceRunner, SceneManager scenes)
    {
        _sequenceRunner = sequenceRunner;
        _scenes = scenes;
    }

    /// <summary>The first step runs inside this call: loading the active scene again only runs the callback.</summary>
    public void Load(string name, Action? onLoaded = null) =>
        _sequenceRunner.StartSequence(LoadScene(name, onLoaded));

    /// <summary>Runs <paramref name="action"/> as the next frame starts, once this one has been drawn and shown.</summary>
    public void AfterThisFrame(Action action) => _sequenceRunner.StartSequence(NextFrameThen(action));

    private static IEnumerator<Wait> NextFrameThen(Action action)
    {
        yield return Wait.NextFrame;
        action();
    }

    private IEnumerator<Wait> LoadScene(string nextScene, Action? onLoaded)
    {
        if (string.Equals(_scenes.ActiveSceneName, nextScene, StringComparison.Ordinal))
        {
            onLoaded?.Invoke();
            yield break;
        }

        SceneLoadOperation waitNextScene = _scenes.LoadSceneAsync(nextScene);
        while (!waitNextScene.isDone)
            yield return Wait.NextFrame;

        onLoaded?.Invoke();
    }
}
