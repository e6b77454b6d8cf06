using Engine.Scene;
using Sdk.Events;

namespace Game.Screens;

// Encouragement tips: a long combo or a big drop hands out a free prop, and the level end waits for a tip on screen.
public partial class Tamsel_gameUIManager
{
    /// <summary>Time after an accepted tip during which further tips are dropped.</summary>
    public const float TipLockOut = 0.5f;
    public const float TipDelay = 0.3f;

    public bool canShowEncourage = true;
    /// <summary>Tips now on screen; a tip removes itself when it has finished.</summary>
    public List<Tamsel_encourageTip> playingEncourage = new();
    /// <summary>Every tip object made in this scene.</summary>
    public List<Tamsel_encourageTip> saveEncourage = new();

    /// <summary>The tip a combo (type 1) or a drop (type 2) earns: "fireball", "bomb" or none.</summary>
    public static string? TipFor(int num, int operateType) => operateType switch
    {
        1 when num == 8 => "fireball",
        2 when num >= 10 => "bomb",
        _ => null,
    };

    public void showEncourageTip(int num, int operateType)
    {
        string? imgName = TipFor(num, operateType);
        if (imgName == null || !canShowEncourage) return;
        canShowEncourage = false;
        VantorSDKTimer.Once(TipLockOut, () => canShowEncourage = true, Node);
        VantorSDKTimer.Once(TipDelay, () =>
        {
            if (LevelEnded || IsPanelOpen(FewShotsPanelName)) return;
            PlayAudio("free");
            var tip = NextTip();
            if (tip != null)
            {
                playingEncourage.Add(tip);
                tip.init(imgName);
            }
            if (imgName == "fireball")
            {
                if (GuideDefined("fireBall") && GuideDefined("eliEightBall")) Tamsel_GuideManager.instance?.ShowGuide("eliEightBall");
                firePropBtn?.giveAway(true);
            }
            else
            {
                bombPropBtn?.giveAway(true);
                if (GuideDefined("bomb") && GuideDefined("dropNineBall")) Tamsel_GuideManager.instance?.ShowGuide("dropNineBall");
            }
        }, Node);
    }

    static bool GuideDefined(string key) => Tamsel_elementGuideData.getCurLvGuideInfo(key) != null;

    Tamsel_encourageTip? NextTip()
    {
        foreach (var t in saveEncourage) if (t.isFinished && !t.IsDestroyed) return t;
        var node = encouragePre?.Instantiate(Node);
        if (node == null) return null;
        node.SetLocalScale(1f);
        var tip = node.GetComponent<Tamsel_encourageTip>();
        if (tip != null) saveEncourage.Add(tip);
        return tip;
    }

    /// <summary>The level-end test, told to show the end panels only when no tip is on screen.</summary>
    public void judgeGameEnd() => Gm?.judgeGameEnd(playingEncourage.Count == 0);
}
