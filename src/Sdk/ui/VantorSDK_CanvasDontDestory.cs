using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Sdk.Events;
using Sdk.Platform;

namespace Sdk.Ui;

/// <summary>
/// The persistent SDK root. It lives for the whole run, survives scene loads, carries the overlay canvas that
/// draws above every scene, and hosts the SDK's own components (timer pass, toasts, loading overlay, coin fly-in).
/// </summary>
public sealed class VantorSDK_CanvasDontDestory : VantorSDK_SingletonAutoMono<VantorSDK_CanvasDontDestory>
{
    /// <summary>Sorting order of the overlay canvas among the overlay canvases.</summary>
    public const int OverlaySortingOrder = 9;
    /// <summary>The overlay's draw group: only the SDK's own view draws it.</summary>
    public const string LayerName = "VanTorSDKThs";
    public const string CameraName = "myCamera";

    public Canvas? canvas;
    /// <summary>The view that draws the overlay (kept across scene loads).</summary>
    public VantorSDK_Camera? camer;
    public VantorSDK_CanvasScaler? scaler;

    /// <summary>
    /// The overlay canvas's node, made on first call: a canvas on the root itself in the draw group
    /// "VanTorSDKThs", drawn after every scene canvas by its own view "myCamera", and scaled with the screen
    /// against 720 × 1280 by width (1280 × 720 by height in a landscape build). It takes pointer hits like any canvas.
    /// </summary>
    public Node GetCanvas()
    {
        if (canvas == null || canvas.IsDestroyed)
        {
            canvas = Node.GetComponent<Canvas>() ?? Node.AddComponent<Canvas>();
            canvas.IsOverlay = true;
            canvas.SortingOrder = OverlaySortingOrder;
            (Node.GetComponent<VantorSDK_DrawLayer>() ?? Node.AddComponent<VantorSDK_DrawLayer>()).layer = LayerName;
            if (VantorSDK_ConfigData.isCreatorSDKCamera && (camer == null || camer.IsDestroyed))
            {
                var camNode = new Node(Engine, CameraName);
                Engine.MakePersistent(camNode);
                camer = camNode.AddComponent<VantorSDK_Camera>();
                camer.cullingLayers.Add(LayerName);
            }
            scaler = Node.GetComponent<VantorSDK_CanvasScaler>() ?? Node.AddComponent<VantorSDK_CanvasScaler>();
            scaler.referenceResolution = VantorSDK_ConfigData.isVertical ? new Vector2(720, 1280) : new Vector2(1280, 720);
            scaler.matchWidthOrHeight = VantorSDK_ConfigData.isVertical ? 0f : 1f;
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
