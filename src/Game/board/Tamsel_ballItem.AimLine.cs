using Engine.Motion;
using Game.Rules;

namespace Game.Board;

// The aim line's dot pulse, on the ball object the dots are made of.
public partial class Tamsel_ballItem
{
    /// <summary>
    /// One pulse of an aim-line dot at phase <paramref name="time"/> of the shared pulse clock: neighbouring dots
    /// (<paramref name="isSort"/> alternating) swell and shrink in opposite phase with a period of two
    /// <see cref="Tamsel_GlobalValue.lineSpeed"/>.
    /// </summary>
    public void lineToScale(bool isSort, float time)
    {
        if (isDoingLineScale) return;
        isDoingLineScale = true;
        float t = Tamsel_GlobalValue.lineSpeed;
        if (time > 2f * t) time -= 2f * t * MathF.Floor(time / (2f * t));
        float big = isSort ? 1.3f : 0.7f, small = isSort ? 0.7f : 1.3f;
        var seq = Engine.Tweens.Sequence();
        if (time < t)
        {
            seq.Append(Node.ScaleTo(big, t - time).SetEase(Ease.Linear));
            seq.Append(Node.ScaleTo(small, t).SetEase(Ease.Linear));
        }
        else seq.Append(Node.ScaleTo(small, 2f * t - time).SetEase(Ease.Linear));
        seq.SetId(sortInd).SetTarget(Node).OnComplete(() => isDoingLineScale = false);
    }

    public void lineToScaleStop()
    {
        Engine.Tweens.Kill(sortInd);
        isDoingLineScale = false;
    }
}
