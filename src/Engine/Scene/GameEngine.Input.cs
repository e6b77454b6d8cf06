using Engine.Input;

namespace Engine.Scene;

public sealed partial class GameEngine
{
    PointerInput? _input;
    public PointerInput Input => _input ??= new PointerInput(this);
    partial void DeliverInput() => Input.Dispatch();
}
