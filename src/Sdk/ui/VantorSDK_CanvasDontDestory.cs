using Engine.Scene;
using Engine.Ui;
using Sdk.Events;

namespace Sdk.Ui;

/// <summary>
/// The persistent SDK root. It lives for the whole run, survives scene loads, carries the overlay canvas that
/// draws above every scene, and hosts the SDK's own components (timer pass, toasts, loading overlay, coin fly-in).
/// </summary>
public sealed class VantorSDK_CanvasDontDestory : VantorSDK_SingletonAutoMono<VantorSDK_CanvasDontDestory>
{
    /// <summary>Sorting order of the overlay canvas among the overlay canvases.</summary>
    public const int OverlaySortingOrder = 9;

    public Canvas? canvas;

    /// <summary>
    /// The overlay canvas's node, made on first call: a canvas on the root itself, drawn after every scene
    /// canvas (the engine's overlay pass stands in for a separate camera and layer). It takes pointer hits like
    /// any canvas, and the engine's canvas is already 720 units wide with the height following the window.
    /// </summary>
    public Node GetCanvas()
    {
        if (canvas == null || canvas.IsDestroyed)
        {
            canvas = Node.GetComponent<Canvas>() ?? Node.AddComponent<Canvas>();
            canvas.IsOverlay = true;
            canvas.SortingOrder = OverlaySortingOrder;
        }
        return canvas.Node;
    }

    /// <summary>The root's T component, added first when missing; makes sure the overlay canvas exists.</summary>
    public T GetOtherInstance<T>() where T : Component, new()
    {
        GetCanvas();
        return Node.GetComponent<T>() ?? Node.AddComponent<T>();
    }

    /// <summary>
    /// The T component of the child of that name, added first when missing. The child is looked for under the
    /// root and under <paramref name="parent"/>; a new one goes under <paramref name="parent"/> when given, else
    /// under the root, which keeps it across scene loads and lets the next call find it again.
    /// </summary>
    public T GetOtherInstance<T>(string name, Node? parent) where T : Component, new()
    {
        var child = Node.FindChild(name) ?? parent?.FindChild(name);
        if (child == null)
        {
            child = new Node(Engine, name);
            child.SetParent(parent ?? Node);
        }
        return child.GetComponent<T>() ?? child.AddComponent<T>();
    }
}
