using Engine;
using Engine.Scene;
using Engine.Skeleton;
using Game.Rules;

namespace Game.Board;

/// <summary>
/// The loop item of a skeletal cover object: plays the cover's show animation and then its normal one, and
/// hides the cover (giving it back to the HUD's cover pool) once its last break animation has played.
/// </summary>
public sealed class Tamsel_gameSkeItem : Component
{
    public const string ShowListener = "SkeComShowAni";
    public const string StopListener = "SkeComStopLoopAni";

    /// <summary>The end-of-animation action is still due.</summary>
    public bool isCallBackAni = true;
    public string sortInd = "";
    /// <summary>Names of the completion listeners this item has registered on the view.</summary>
    public List<string> comArr = new();

    SkeletonView? View => Node.GetComponent<SkeletonView>();

    protected override void OnCreate()
    {
        Tamsel_GlobalValue.sortInd++;
        sortInd = "gameSkeItem" + Tamsel_GlobalValue.sortInd;
    }

    /// <summary>Plays <paramref name="showAni"/> once from the setup pose at its time scale, then <paramref name="normalAni"/>.</summary>
    public void showAni(string showAni, float showAniTimeScale, string? normalAni, bool isLoop)
    {
        var view = View;
        if (view == null) return;
        view.TimeScale = showAniTimeScale;
        view.SetToSetupPose();
        view.ClearTracks();
        view.Play(showAni, false);
        view.AddCompleteListener(ShowListener, (v, _) =>
        {
            RemoveRecordedListeners(v);
            comArr.Add(ShowListener);
            v.TimeScale = 1f;
            if (!string.IsNullOrEmpty(normalAni)) v.Play(normalAni, isLoop);
        });
        comArr.Add(ShowListener);
    }

    /// <summary>
    /// Ends the cover's loop. With <paramref name="isBrokeAni"/> the running break animation plays out first;
    /// then the cover hides itself, its opacity back to 1.
    /// </summary>
    public void stopLoopAni(bool isBrokeAni)
    {
        isCallBackAni = true;
        if (!isBrokeAni) return;
        var view = View;
        if (view == null) return;
        view.AddCompleteListener(StopListener, (v, _) =>
        {
            if (isCallBackAni)
            {
                isCallBackAni = false;
                v.Tint = v.Tint.WithAlpha(1f);
                Node.SetActive(false);
            }
            RemoveRecordedListeners(v);
        });
        comArr.Add(StopListener);
    }

    void RemoveRecordedListeners(SkeletonView v)
    {
        foreach (var key in comArr) v.RemoveCompleteListener(key);
        comArr.Clear();
    }
}
