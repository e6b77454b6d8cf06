using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Rules;
using Sdk.Events;
using Sdk.Resources;

namespace Game.Screens;

/// <summary>
/// The encouragement tip the HUD shows after a long combo or a big drop: a skeleton whose skin is the tip's
/// picture ("fireball", "bomb") over a burst of particles. Pooled by the HUD and reused once
/// <see cref="isFinished"/>. A tip on screen holds back the end of the level; the last one to finish lets it go on.
/// </summary>
public sealed class Tamsel_encourageTip : Component
{
    public const string TemplatePath = "Tamsel_Game/encouragePre";
    public const string SkeletonPath = "dragon/ui/encourage/guli_SkeletonData";
    const string CompleteKey = "encourageTip";

    public SkeletonView? ske;
    public ParticleSystem? effect;
    public bool isFinished = true;

    string TweenId => Node.InstanceId + "encourage";

    /// <summary>Starts the tip with the picture <paramref name="imgName"/>.</summary>
    public void init(string imgName)
    {
        Engine.Tweens.Kill(TweenId);
        effect?.Play();
        isFinished = false;
        if (ske == null) { Finish(); return; }
        ske.Tint = ske.Tint.WithAlpha(1f);
        ske.Skin = imgName;
        ske.SetToSetupPose();
        ske.ClearTracks();
        ske.AddCompleteListener(CompleteKey, (_, _) => Finish());
        ske.Play("animation", false);
    }

    void Finish()
    {
        ske?.RemoveCompleteListener(CompleteKey);
        effect?.Stop();
        VantorSDKTimer.Once(0.3f, hideEn, Node);
        var hud = Tamsel_gameUIManager.instance;
        hud?.playingEncourage.Remove(this);
        isFinished = true;
        if (Tamsel_GameManager.instance is { gameEndType: not 0 }) hud?.judgeGameEnd();
    }

    /// <summary>Fades the skeleton out in 0.3 s.</summary>
    public void hideEn()
    {
        if (ske == null) return;
        var view = ske;
        Engine.Tweens.To(() => view.Tint.A, a => view.Tint = view.Tint.WithAlpha(a), 0f, 0.3f)
            .SetId(TweenId).SetTarget(Node);
    }

    /// <summary>The template: the skeleton over a particle burst of small stars.</summary>
    public static void Build(Node root)
    {
        root.SetSize(400, 200);
        var fx = Node.Create("effect", root);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Sprite = Tamsel_PanelKit.Sprite("particle_star");
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.EmissionRate = 0f;
        ps.AddBurst(0f, 24);
        ps.Radial = true;
        ps.SpeedMin = 180f;
        ps.SpeedMax = 360f;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 0.9f;
        ps.SizeMin = 18f;
        ps.SizeMax = 30f;
        ps.SizeEnd = 0.2f;
        ps.PlayOnEnable = false;
        ps.WorldSpace = false;
        var skeNode = Node.Create("ske", root);
        var view = skeNode.AddComponent<SkeletonView>();
        var engine = GameEngine.Current;
        if (engine != null && engine.HasAssets) view.SetData(VantorSDK_ResMgr.GetInstance().Load<SkeletonData>(SkeletonPath));
        var tip = root.AddComponent<Tamsel_encourageTip>();
        tip.ske = view;
        tip.effect = ps;
    }
}
