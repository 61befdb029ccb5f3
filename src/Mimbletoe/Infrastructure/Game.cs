/*
 * Wires the scene loader and state machine together from the runner, the curtain's world and the
 * shared service container, entering no state itself.
 */
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.States;

namespace Mimbletoe.Infrastructure;

public class Game
{
    public GameStateMachine StateMachine;

    public Game(ISequenceRunner sequenceRunner, LoadingCurtain curtain)
    {
        var sceneLoader = new SceneLoader(sequenceRunner, curtain.World.Scenes);
        StateMachine = new GameStateMachine(sceneLoader, curtain, AllServices.Container);
    }
}
