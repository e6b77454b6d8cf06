using Engine.Input;

namespace Engine.Scene;

public sealed partial class GameEngine
{
    PointerInput? _input;
    public PointerInput Input => _input ??= new PointerInput(this);

    /// <summary>The keyboard as the current frame sees it.</summary>
    public KeyInput Keys { get; } = new();

    partial void DeliverInput()
    {
        Keys.Dispatch(Time.Time);
        Input.Dispatch();
    }
}
