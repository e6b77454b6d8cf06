using System.Numerics;
using Engine.Scene;
using Game.Board;
using Game.Rules;

namespace Game.Screens;

/// <summary>
/// Keeps the game scene laid out for the canvas height when the window changes size during play: the board
/// hangs from the top edge and the launcher stands above the bottom edge, as when the scene was built at that
/// height. Anchored screen elements (the bars) follow by themselves; these are plain positions.
/// </summary>
public sealed class Tamsel_GameLayout : Component
{
    public Tamsel_GameManager? gm;
    public Tamsel_touchManager? touch;
    /// <summary>Positions measured from the bottom edge.</summary>
    public readonly List<Node> fromBottom = new();
    float _height;

    protected override void OnCreate()
    {
        _height = Engine.Screen.CanvasHeight;
        Engine.Screen.Changed += Fit;
    }

    protected override void OnDestroy() => Engine.Screen.Changed -= Fit;

    void Fit()
    {
        float height = Engine.Screen.CanvasHeight;
        float half = (height - _height) / 2f;
        if (half == 0f) return;
        _height = height;
        Tamsel_GlobalValue.canvasHei = height;
        Node.SetSize(Engine.Screen.CanvasWidth, height);

        foreach (var n in fromBottom) n.LocalPosition -= new Vector3(0, half, 0);
        if (touch != null)
        {
            touch.lineStartPos.Y -= half;
            touch.shootStartPos.Y -= half;
            touch.InitScreenScale();
        }
        if (gm != null)
        {
            // A scroll in progress ends where it was going before the board moves with the top edge.
            Engine.Tweens.Kill(Tamsel_GameManager.ScrollTweenId, complete: true);
            gm.topY = height / 2f;
            gm.acturallPaPos.Y += half;
            gm.ballPaPosTween += new Vector3(0, half, 0);
        }
    }
}
