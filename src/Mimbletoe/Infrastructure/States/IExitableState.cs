/*
 * Gives every state the Exit that GameStateMachine calls before switching.
 */
namespace Mimbletoe.Infrastructure.States;

public interface IExitableState
{
    void Exit();
}
