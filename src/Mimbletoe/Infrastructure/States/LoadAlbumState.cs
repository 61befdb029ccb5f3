namespace Mimbletoe.Infrastructure.States;

public class LoadAlbumState : IState
{
    public const string AlbumScene = "AlbumScene";

    private readonly SceneLoader _sceneLoader;
    private readonly LoadingCurtain _curtain;

    public LoadAlbumState(SceneLoader sceneLoader, LoadingCurtain curtain)
    {
        _sceneLoader = sceneLoader;
        _curtain = curtain;
    }

    public void Enter()
    {
        _curtain.Show();
        _sceneLoader.Load(AlbumScene, OnLoaded);
    }

    public void Exit()
    {
    }

    private void OnLoaded() => _curtain.Hide();
}
