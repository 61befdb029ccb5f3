/*
 * Marks a state that GameStateMachine can enter without a payload.
 */
namespace Mimbletoe.Infrastructure.States;

public interface IState : IExitableState
{
    void Enter();
}
