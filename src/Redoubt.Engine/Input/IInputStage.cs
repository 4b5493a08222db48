namespace Redoubt.Engine.Input;

/// <summary>
/// Takes part in the input poll after the device has filled the state: a stage may add to the
/// input (a bot at the controls), read it as the game will see it (a recorder) or replace it (a
/// replay). Stages run in ascending <see cref="Order"/>.
/// </summary>
public interface IInputStage
{
    int Order { get; }

    void AfterPoll(InputState state);
}
