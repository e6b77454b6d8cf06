/*
 * Gives each engine instance its own canvas list, made at construction.
 */
using Engine.Ui;

namespace Engine.Scene;

public sealed partial class GameEngine
{
    public CanvasList Canvases { get; } = new();
}
