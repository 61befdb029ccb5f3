/*
 * Awake creates the curtain, builds the Game around it and enters BootstrapState; SceneLoader then
 * starts its sequences on this component through ISequenceRunner.
 */
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.Sequences;
using Mimbletoe.Infrastructure.States;

namespace Mimbletoe.Infrastructure;

/// <summary>Boots the game once per process and runs the loaders' sequences on itself, so they outlive scene loads.</summary>
public class GameBootstrapper : Component, ISequenceRunner
{
    public ITemplate? CurtainTemplate;

    private Game? _game;

    public Game? Game => _game;

    protected override void Awake()
    {
        World.Time.targetFrameRate = 60;
        var curtainTemplate = CurtainTemplate ?? throw new InvalidOperationException("GameBootstrapper has no curtain template");
        var curtain = World.Instantiate(curtainTemplate).GetComponent<LoadingCurtain>()
            ?? throw new InvalidOperationException($"Curtain template '{curtainTemplate}' has no {nameof(LoadingCurtain)}");
        // The field is set before the state is entered, so code run by that state can already read
        // Game.
        _game = new Game(this, curtain);
        _game.StateMachine.Enter<BootstrapState>();
        World.DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// The inner call binds to the inherited StartSequence, not to this explicit member, so it does
    /// not recurse.
    /// </summary>
    Sequence ISequenceRunner.StartSequence(IEnumerator<Wait> sequence) => StartSequence(sequence);
}
