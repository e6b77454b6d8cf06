using Engine.Scene;
using Engine.Ui;

namespace Game.Screens;

/// <summary>
/// Draws its object in its own sorting order: the object gets a sub-canvas (added when missing) whose order
/// is <see cref="sortingOrder"/>; the particles below it draw in that pass with the rest of the object.
/// </summary>
public sealed class Tamsel_UIOrder : Component
{
    int _sortingOrder;
    public Canvas? canvas;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value && canvas != null) return;
            _sortingOrder = value;
            Refresh();
        }
    }

    public void Refresh()
    {
        if (canvas == null)
        {
            canvas = Node.GetComponent<Canvas>();
            if (canvas == null)
            {
                // A new canvas fits itself to the screen; a sub-canvas keeps the object's own rect.
                var size = Node.Size;
                canvas = Node.AddComponent<Canvas>();
                canvas.OverrideSorting = true;
                Node.Size = size;
            }
        }
        canvas.OverrideSorting = true;
        canvas.SortingOrder = _sortingOrder;
    }

    protected override void Start()
    {
        if (canvas == null) Refresh();
    }
}

/// <summary>On screens wider than 9:16 the object shrinks, down to 0.75 on a 3:4 screen, so that it still fits.</summary>
public sealed class Tamsel_IpadScaler : Component
{
    // At once (a builder's panel reads its window's scale at creation), and again before the first frame.
    protected override void OnCreate() => Start();

    protected override void Start()
    {
        Node? canvasNode = Engine.SceneRoot.FindDeep("Canvas");
        float w = canvasNode?.Size.X ?? Engine.Screen.CanvasWidth;
        float h = canvasNode?.Size.Y ?? Engine.Screen.CanvasHeight;
        if (w <= 0 || h <= 0) return;
        Node.SetLocalScale(ScaleFor(w, h));
    }

    /// <summary>min(1, max(0.75, 0.5625 ÷ (w ÷ h))).</summary>
    public static float ScaleFor(float w, float h) => MathF.Min(1f, MathF.Max(0.75f, 0.5625f / (w / h)));
}
