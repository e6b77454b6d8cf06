/*
 * Advances the engine's own tweens between Update and LateUpdate, by the clamped dt.
 */
using Engine.Motion;

namespace Engine.Scene;

public sealed partial class GameEngine
{
    public TweenManager Tweens { get; } = new();
    partial void RunTweens(float dt) => Tweens.Tick(dt);
}
