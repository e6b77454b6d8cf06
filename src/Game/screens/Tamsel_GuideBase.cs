using System.Numerics;
using Engine.Scene;

namespace Game.Screens;

/// <summary>Shape of the in-game guide's hole.</summary>
public enum Tamsel_MaskGuideType
{
    Rect = 0,
    Circle = 1,
}

/// <summary>
/// The named parameters of a hole ("_Center", "_Slider", "_SliderX", "_SliderY"), in points of the canvas
/// rectangle. The mask draws from them; nothing else reads them.
/// </summary>
public sealed class Tamsel_GuideMaterial
{
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Tamsel_GuideMaterial(Tamsel_MaskGuideType shape) { this.shape = shape; }

    public Tamsel_MaskGuideType shape { get; }

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;
}

/// <summary>
/// Fits a hole to a target: its four corners in points of the canvas, their centre, and (in the derived
/// shapes) the size. The scaled variant starts the hole larger and shrinks it to the bare target over a time.
/// </summary>
public abstract class Tamsel_GuideBase : Component
{
    public Tamsel_GuideMaterial? material;
    public Vector3 center;
    public Node? target;
    /// <summary>Bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] targetCorners = new Vector3[4];
    public float timer;
    public float time;
    public bool isScaling;

    public virtual void Guide(Node canvas, Node target)
    {
        this.target = target;
        isScaling = false;
        var r = target.LocalRect;
        var m = target.WorldMatrix;
        Span<Vector2> local = [new(r.Left, r.Bottom), new(r.Left, r.Top), new(r.Right, r.Top), new(r.Right, r.Bottom)];
        for (int i = 0; i < 4; i++)
        {
            var p = canvas.WorldToLocal(Vector2.Transform(local[i], m));
            targetCorners[i] = new Vector3(p, 0f);
        }
        float x = targetCorners[0].X + (targetCorners[3].X - targetCorners[0].X) / 2f;
        float y = targetCorners[0].Y + (targetCorners[1].Y - targetCorners[0].Y) / 2f;
        center = new Vector3(x, y, 0f);
        material?.SetVector("_Center", new Vector4(x, y, 0f, 0f));
    }

    public virtual void Guide(Node canvas, Node target, float scale, float time)
    {
        Guide(canvas, target);
        this.time = time;
        timer = 0f;
        isScaling = true;
    }

    /// <summary>Half width and half height of the target as last fitted.</summary>
    protected (float W, float H) HalfExtents() =>
        ((targetCorners[3].X - targetCorners[0].X) / 2f, (targetCorners[1].Y - targetCorners[0].Y) / 2f);

    /// <summary>Sets the shrinking value at fraction <paramref name="t"/> (0 = scaled, 1 = bare target).</summary>
    protected abstract void ApplyScaling(float t);

    protected override void Update()
    {
        if (!isScaling) return;
        timer = time > 0f ? Math.Min(1f, timer + Engine.Time.DeltaTime / time) : 1f;
        ApplyScaling(timer);
        if (timer >= 1f) isScaling = false;
    }
}
