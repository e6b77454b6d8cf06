using System.Numerics;
using Engine.Scene;

namespace Engine.Input;

public enum PointerAction { Down, Move, Up }

/// <summary>A raw pointer sample from a host, in viewport pixels with the origin at the bottom-left.</summary>
public readonly record struct RawPointer(PointerAction Action, Vector2 PixelPosition, int PointerId);

/// <summary>
/// Pointer events: hosts queue raw samples (mouse or touch) between frames; the frame's first step delivers them
/// to the front-most receiver.
/// </summary>
public sealed partial class PointerInput
{
    readonly GameEngine _engine;
    readonly Queue<RawPointer> _queue = new();

    internal PointerInput(GameEngine engine) { _engine = engine; }

    public GameEngine Engine => _engine;

    /// <summary>Queues a sample for the next frame.</summary>
    public void Queue(PointerAction action, Vector2 pixelPosition, int pointerId = 0) =>
        _queue.Enqueue(new RawPointer(action, pixelPosition, pointerId));

    internal void Dispatch()
    {
        while (_queue.Count > 0) Deliver(_queue.Dequeue());
        DeliverText();
    }

    partial void DeliverSample(RawPointer sample);

    void Deliver(RawPointer sample) => DeliverSample(sample);
}
