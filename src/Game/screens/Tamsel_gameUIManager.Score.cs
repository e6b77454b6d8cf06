using System.Globalization;
using Engine.Motion;
using Sdk.Events;

namespace Game.Screens;

// Score and star bar: the true score, the shown score that follows it by tweening, and the star markers.
public partial class Tamsel_gameUIManager
{
    /// <summary>Delay between a score change and the tween of the shown score.</summary>
    public const float ScoreTweenDelay = 0.3f;

    public string gameManTweenID1 = "gameManTweenID1";
    /// <summary>True score of the current level run.</summary>
    public float score;
    /// <summary>The level's three star thresholds, ascending.</summary>
    public List<int> starScore = new();
    /// <summary>The third threshold; the bar is full at this score.</summary>
    public float lastStarScore;
    /// <summary>Stars earned: leading thresholds that the score strictly exceeds.</summary>
    public int acturllyStarInd;

    float _scoreTween;
    int _curStarInd;

    /// <summary>The score as shown. A value above the true score is ignored; each write lights at most one star.</summary>
    public float scoreTween
    {
        get => _scoreTween;
        set
        {
            if (value > score) return;
            _scoreTween = value;
            if (lab_score != null) lab_score.Content = ((int)value).ToString(CultureInfo.InvariantCulture);
            if (igm_value != null) igm_value.FillAmount = lastStarScore > 0 ? value / lastStarScore : 0f;
            if (_curStarInd < 3 && _curStarInd < starScore.Count && value > starScore[_curStarInd]) curStarInd = _curStarInd + 1;
        }
    }

    /// <summary>Stars lit on the bar; writing it shows the first n markers and hides the rest.</summary>
    public int curStarInd
    {
        get => _curStarInd;
        set
        {
            var markers = StarItems();
            for (int i = 0; i < markers.Count; i++) markers[i].showStar(i < value);
            _curStarInd = value;
        }
    }

    List<Tamsel_starItem> StarItems()
    {
        var list = new List<Tamsel_starItem>(3);
        if (starPa == null) return list;
        foreach (var child in starPa.Children)
        {
            var item = child.GetComponent<Tamsel_starItem>();
            if (item != null) list.Add(item);
        }
        return list;
    }

    /// <summary>Adds points won on the board.</summary>
    public void showScore(float points)
    {
        score += points;
        AfterScoreChange();
    }

    /// <summary>The points of a prop or a group: 20 for nothing cleared, else 20 a ball plus 30.</summary>
    public void addPropScore(int eliNum)
    {
        score += Game.Model.BoardRules.PropBonus(eliNum);
        AfterScoreChange();
    }

    void AfterScoreChange()
    {
        RecountStars();
        if (LevelEnded) return;
        float duration = MathF.Min(MathF.Abs(score - scoreTween) / 200f, 1f);
        VantorSDKTimer.Once(ScoreTweenDelay, () => RunScoreTween(duration), Node);
    }

    void RecountStars()
    {
        while (acturllyStarInd < 3 && acturllyStarInd < starScore.Count && score > starScore[acturllyStarInd]) acturllyStarInd++;
    }

    /// <summary>Replaces the running score tween by one to the present score, with the library's default ease.</summary>
    void RunScoreTween(float duration)
    {
        Engine.Tweens.Kill(gameManTweenID1);
        Engine.Tweens.To(() => scoreTween, v => scoreTween = v, score, duration).SetId(gameManTweenID1).SetTarget(Node);
    }

    /// <summary>Each marker and its twin sit on the bar at their threshold's share of the bar width.</summary>
    void PlaceStarMarkers()
    {
        float width = igm_value?.Node.Size.X ?? 0f;
        for (int i = 0; i < starScore.Count; i++)
        {
            float x = lastStarScore > 0 ? starScore[i] / lastStarScore * width - width / 2f : 0f;
            if (starPa != null && i < starPa.ChildCount) starPa.GetChild(i).SetLocalPosition(x, 0);
            if (starBoardPa != null && i < starBoardPa.ChildCount) starBoardPa.GetChild(i).SetLocalPosition(x, 0);
        }
    }
}
