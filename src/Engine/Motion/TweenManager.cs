namespace Engine.Motion;

/// <summary>Runs every live tween once per frame, after Update and before LateUpdate.</summary>
public sealed partial class TweenManager
{
    internal void Tick(float dt) => TickCore(dt);
    partial void TickCore(float dt);
}
