using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Game.Rules;
using Game.Screens;

namespace Game.Board;

/// <summary>The bomb burst: plays its animation, then shrinks away and waits to be played again (the HUD keeps it).</summary>
public sealed class Tamsel_bombEffect : Component
{
    const string EndListener = "bombEffectEnd";

    public SkeletonView ske = null!;
    /// <summary>A burst is playing; the HUD's pool takes only a burst that is not.</summary>
    public bool isDoing;

    protected override void Start()
    {
        if (ske == null) return;
        ske.AddCompleteListener(EndListener, (_, _) =>
        {
            Node.SetLocalScale(0f);
            isDoing = false;
        });
    }

    /// <summary>Plays <paramref name="aniName"/> once from the setup pose at 1.3 cells' scale.</summary>
    public void playSke(string aniName)
    {
        if (ske == null) return;
        if (!ske.HasCompleteListener(EndListener)) Start();
        Node.SetLocalScale(Tamsel_GlobalValue.scal * 1.3f);
        isDoing = true;
        ske.TimeScale = 1f / Tamsel_Access.MotionTime(1f);
        ske.SetToSetupPose();
        ske.ClearTracks();
        if (!ske.Play(aniName, false)) isDoing = false;
    }
}
