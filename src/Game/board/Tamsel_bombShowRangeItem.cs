using Engine.Motion;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;

namespace Game.Board;

/// <summary>
/// The marker a special-ball preview puts on one cell: the "ball here" look or the "empty" look, optionally
/// breathing between full and <see cref="endFade"/> opacity. Authored for one 80-unit cell.
/// </summary>
public sealed class Tamsel_bombShowRangeItem : Component
{
    public Node noBall = null!;
    public Node haveBall = null!;
    public Graphic? gra_haveBall;
    public AlphaGroup? canvasGroup_haveBall;
    public string tweenID = "";
    /// <summary>Seconds of one fade of the breathing.</summary>
    public float oneAniTime = 1.5f;
    /// <summary>Opacity the breathing fades to.</summary>
    public float endFade = 0.3f;
    public bool isShowAni;

    protected override void OnCreate()
    {
        Tamsel_GlobalValue.sortInd++;
        tweenID = "range" + Tamsel_GlobalValue.sortInd;
        Node.SetLocalScale(Tamsel_GlobalValue.ballScal);
    }

    /// <summary>
    /// Places the marker on a cell. Type 2 (every preview), or type 1 on a cell that holds a ball, shows the
    /// ball look. With <paramref name="isDoFade"/> it breathes, at phase <paramref name="curTime"/> seconds, so
    /// that markers shown at different moments breathe together.
    /// </summary>
    public void init(int type, Tamsel_GridInfoPBLL info, float curTime, bool isDoFade)
    {
        Node.LocalPosition = info.pos;
        Node.SetActive(true);
        bool ball = type == 2 || (type == 1 && info.hasBall);
        var shown = ball ? haveBall : noBall;
        if (haveBall != null) haveBall.SetActive(ball);
        if (noBall != null) noBall.SetActive(!ball);
        shown?.SetLocalScale(1f);

        Engine.Tweens.Kill(tweenID);
        isShowAni = false;
        if (canvasGroup_haveBall != null) canvasGroup_haveBall.Alpha = 1f;
        if (!isDoFade || !ball || canvasGroup_haveBall == null || oneAniTime <= 0f) return;
        isShowAni = true;
        // Two fades make one breath; start where the shared clock stands.
        float period = 2f * oneAniTime;
        float phase = curTime - period * MathF.Floor(curTime / period);
        float from = phase < oneAniTime ? 1f - (1f - endFade) * phase / oneAniTime : endFade + (1f - endFade) * (phase - oneAniTime) / oneAniTime;
        canvasGroup_haveBall.Alpha = from;
        var group = canvasGroup_haveBall;
        var seq = Engine.Tweens.Sequence();
        if (phase < oneAniTime)
        {
            seq.Append(group.FadeTo(endFade, oneAniTime - phase).SetEase(Ease.Linear));
            seq.Append(group.FadeTo(1f, oneAniTime).SetEase(Ease.Linear));
        }
        else seq.Append(group.FadeTo(1f, period - phase).SetEase(Ease.Linear));
        seq.SetId(tweenID).SetTarget(Node).OnComplete(() => Breathe(group));
    }

    void Breathe(AlphaGroup group)
    {
        if (Node.IsDestroying) return;
        var seq = Engine.Tweens.Sequence();
        seq.Append(group.FadeTo(endFade, oneAniTime).SetEase(Ease.Linear));
        seq.Append(group.FadeTo(1f, oneAniTime).SetEase(Ease.Linear));
        seq.SetId(tweenID).SetTarget(Node).SetLoops(-1);
    }

    protected override void OnDisable()
    {
        Engine.Tweens.Kill(tweenID);
        isShowAni = false;
    }
}
