using System.Globalization;
using System.Numerics;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Game.Screens;

namespace Game.Board;

/// <summary>
/// A prop reward that pops up, flies to its prop button and bursts there; the props are added to the stock
/// only when the whole animation is over, so that the button's count changes as the reward lands.
/// </summary>
public sealed class Tamsel_flyItem : Component
{
    /// <summary>Stretches every step of the animation.</summary>
    public const float TimeFactor = 2f;

    /// <summary>Rotating halo.</summary>
    public Image cycle = null!;
    /// <summary>White flash.</summary>
    public Image baidi = null!;
    /// <summary>The object that pops at the button.</summary>
    public Node scaleObj = null!;
    /// <summary>Prop icon.</summary>
    public Image img = null!;
    public Text lab_num = null!;
    public bool isDoing;
    public Tamsel_propBtn? curAddBtn;
    public int curNum;
    public Vector3 curTargetPos;
    public string sortInd = "";
    /// <summary>Seconds from the start of the reward until the props are granted.</summary>
    public float showTime;

    string ShowId => sortInd + "show";

    protected override void OnCreate()
    {
        Tamsel_GlobalValue.sortInd++;
        sortInd = "flyItem" + Tamsel_GlobalValue.sortInd;
    }

    /// <summary>Runs the reward from where the item stands to <paramref name="targetPos"/> (in the item's parent) and then grants the props.</summary>
    public void init(Tamsel_propBtn btn, int num, Vector3 targetPos)
    {
        isDoing = true;
        curAddBtn = btn;
        curNum = num;
        curTargetPos = targetPos;
        var prop = Tamsel_propData.getPropInfo(btn.propType2);
        if (lab_num != null) lab_num.Content = "+" + num.ToString(CultureInfo.InvariantCulture);
        if (img != null) img.Sprite = Tamsel_ballImgsSkeManager.GetBallImg("big_" + prop.imgUrl);

        var tweens = Engine.Tweens;
        tweens.Kill(sortInd);
        tweens.Kill(ShowId);
        float f = TimeFactor * Tamsel_Access.MotionTime(1f);
        bool flash = !Tamsel_Access.reduceMotion;
        var group = Node.GetOrAddComponent<AlphaGroup>();
        group.Alpha = 1f;
        Node.SetLocalScale(0f);
        if (cycle != null) cycle.Alpha = 0f;
        if (lab_num != null) lab_num.Alpha = 0f;
        if (baidi != null) baidi.Alpha = 0f;
        scaleObj?.SetLocalScale(1f);

        var s = tweens.Sequence();
        // 1. pop
        s.Append(Node.ScaleTo(1f, 0.1f * f));
        if (lab_num != null) s.Insert(0.1f * f, lab_num.FadeTo(1f, 0.2f * f));
        s.Append(Node.ScaleTo(0.8f, 0.1f * f));
        s.Append(Node.ScaleTo(1f, 0.1f * f));
        // 2. the halo turns and shows, then goes
        s.AppendCallback(SpinCycle);
        if (cycle != null)
        {
            s.Append(cycle.FadeTo(1f, 0.2f));
            s.Append(cycle.FadeTo(0f, 0.2f * f));
        }
        // 3. fly to the button over a point beside and above it
        var start = Node.LocalPosition;
        float h = MathF.Abs(targetPos.X - start.X) / 2f;
        var mid = targetPos.X > start.X ? new Vector3(targetPos.X - h, targetPos.Y + h, 0) : new Vector3(targetPos.X + h, targetPos.Y + h, 0);
        s.Append(Node.MovePath(new[] { start, mid, targetPos }, 0.1f * f).SetEase(Ease.Linear));
        if (lab_num != null) s.Join(lab_num.FadeTo(0f, 0.2f));
        // 4. flash
        if (baidi != null && flash) s.Append(baidi.FadeTo(1f, 0.1f * f));
        if (scaleObj != null) s.Append(scaleObj.ScaleTo(0f, 0.1f * f));
        if (baidi != null && flash)
        {
            if (scaleObj != null) s.Join(baidi.FadeTo(0f, 0.1f * f));
            else s.Append(baidi.FadeTo(0f, 0.1f * f));
        }
        // 5. burst at the button
        if (scaleObj != null)
        {
            s.Append(scaleObj.ScaleTo(1.2f, 0.1f * f));
            s.Append(scaleObj.ScaleTo(1f, 0.1f * f));
            s.Append(scaleObj.ScaleTo(1.1f, 0.1f * f));
            s.Append(scaleObj.ScaleTo(1f, 0.2f * f));
            if (cycle != null) s.Join(cycle.FadeTo(1f, 0.2f * f));
        }
        // 6. rise and fade
        s.Append(Node.MoveTo(targetPos + new Vector3(0, 120, 0), 0.2f * f));
        s.Join(group.FadeTo(0f, 0.2f * f));
        // 7. grant
        s.AppendCallback(Grant);
        s.SetId(ShowId).SetTarget(Node);
        showTime = s.Duration;
    }

    void SpinCycle()
    {
        if (cycle == null) return;
        var node = cycle.Node;
        node.LocalRotation = 0f;
        node.RotateTo(-360f, 3f).SetEase(Ease.Linear).SetLoops(-1).SetId(sortInd);
    }

    void Grant()
    {
        isDoing = false;
        Engine.Tweens.Kill(sortInd);
        if (curAddBtn != null) Tamsel_propData.addProp(curAddBtn.propType2, curNum);
    }

    /// <summary>Stops the halo and fades it out.</summary>
    public void hideCycle()
    {
        Engine.Tweens.Kill(sortInd);
        cycle?.FadeTo(0f, 0.2f);
    }
}
