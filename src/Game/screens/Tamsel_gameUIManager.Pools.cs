using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Events;

namespace Game.Screens;

// Pools of short-lived effects, the cover overlays drawn over balls, and the dimming of particles under panels.
// A pool member is free by its name ("using" busy; "useOver" or "noUse" free) or by its own busy flag; a pool
// with no free member grows by one and is never trimmed during the scene.
public partial class Tamsel_gameUIManager
{
    public const string Using = "using";
    public const string UseOver = "useOver";
    public const string NoUse = "noUse";
    /// <summary>Particle alpha while a panel is open.</summary>
    public const float DimmedAlpha = 0.05f;

    /// <summary>Particle systems dimmed while a panel is open (besides <see cref="fixedEffects"/>).</summary>
    public List<ParticleSystem> gameEffects = new();

    static Node? FreeChild(Node layer, Func<Node, bool> isFree)
    {
        foreach (var child in layer.Children)
            if (!child.IsDestroying && isFree(child)) return child;
        return null;
    }

    static Node? Make(Template? pre, Node layer) => pre?.Instantiate(layer);

    /// <summary>A clear burst at a world point, tinted (an HTML colour); <paramref name="doingFunc"/> runs first.</summary>
    public void showEleminetEffect(Vector3 pos, string? color = "#FFFFFF", Action? doingFunc = null, bool isEndResidueBall = false)
    {
        var layer = eleminetEffectPa;
        if (layer == null) { doingFunc?.Invoke(); return; }
        var node = FreeChild(layer, c => c.Name != Using) ?? Make(eleminetEffectPre, layer);
        doingFunc?.Invoke();
        if (node == null) return;
        node.Name = Using;
        var gm = Gm;
        if (isEndResidueBall && gm != null) node.SetParent(gm.shootBallInfo);
        else if (node.Parent != layer) node.SetParent(layer);
        node.SetActive(true);
        node.SetLocalScale(Tamsel_GlobalValue.ballScal);
        node.WorldPosition = pos;
        var tint = ParseColor(color);
        var ske = node.GetComponent<SkeletonView>();
        if (ske != null)
        {
            ske.Tint = tint;
            ske.TimeScale = 1.2f / Tamsel_Access.MotionTime(1f);
            ske.RemoveCompleteListener(UseOver);
            ske.AddCompleteListener(UseOver, (_, _) => node.Name = UseOver);
            ske.SetToSetupPose();
            ske.Play("animation", false);
            return;
        }
        var ps = node.GetComponent<ParticleSystem>();
        if (ps != null)
        {
            ps.StartColor = tint;
            ps.Play();
        }
        VantorSDKTimer.Once(0.5f, () => node.Name = UseOver, Node);
    }

    static Rgba ParseColor(string? color)
    {
        if (string.IsNullOrEmpty(color)) return Rgba.White;
        return Rgba.TryParseHex(color, out var c) ? c : Rgba.White;
    }

    /// <summary>A bomb burst at a world point; the burst is reused once it has finished.</summary>
    public void showBombEffect(Vector3 pos)
    {
        var layer = bombEffectPa;
        if (layer == null) return;
        var node = FreeChild(layer, c => c.GetComponent<Tamsel_bombEffect>() is not { isDoing: true })
            ?? Make(Tamsel_ballImgsSkeManager.GetPre("bombEffectPre"), layer);
        if (node == null) return;
        node.SetActive(true);
        node.WorldPosition = pos;
        node.GetComponent<Tamsel_bombEffect>()?.playSke("animation");
    }

    /// <summary>A burn effect at a world point, free again after 2 s.</summary>
    public void showBeFire(Vector3 pos)
    {
        var layer = huoqiu_xiaochuPa;
        if (layer == null) return;
        var node = FreeChild(layer, c => c.Name == NoUse) ?? Make(Tamsel_ballImgsSkeManager.GetPre("huoqiu_xiaochuPre"), layer);
        if (node == null) return;
        node.Name = Using;
        node.SetActive(true);
        node.WorldPosition = pos;
        node.GetComponent<ParticleSystem>()?.Play();
        VantorSDKTimer.Once(2f, () => node.Name = NoUse, Node);
    }

    /// <summary>
    /// A trail for a flying ball: type 2 the fire-ball particles, else a trail (type 0 tinted by the ball's
    /// colour). The ball names it "noUse" again when it lands.
    /// </summary>
    public Node? showTuoWei(Vector3 pos, string? color, int type)
    {
        var layer = tuoweiPa;
        if (layer == null) return null;
        bool fire = type == 2;
        var node = FreeChild(layer, c => c.Name == NoUse && (c.GetComponent<Trail>() == null) == fire)
            ?? Make(Tamsel_ballImgsSkeManager.GetPre(fire ? "huoqiu_tuoweiPre" : "tuoweiPre"), layer);
        if (node == null) return null;
        node.Name = Using;
        node.SetActive(true);
        var trail = node.GetComponent<Trail>();
        if (type == 0 && trail != null)
        {
            var c = ParseColor(color);
            trail.ColorStart = c;
            trail.ColorEnd = c.WithAlpha(1f);
        }
        if (!fire && trail != null)
        {
            trail.Clear();
            node.SetParent(layer);
            node.WorldPosition = pos;
            node.SetLocalScale(1f);
            trail.Clear();
        }
        else node.WorldPosition = pos;
        node.SetAsLastSibling();
        return node;
    }

    /// <summary>Flies a prop icon to its button (by the prop's id: 901 universal, 902 bomb, 903 fire ball, 904 lightning), granting <paramref name="num"/>.</summary>
    public void showPropAddAni(Tamsel_ENUM_originalBallType porpType, int num) =>
        showPropAddAni(Tamsel_propData.getPropInfo(porpType).id, num);

    /// <summary>The same, with the prop given by its id.</summary>
    public void showPropAddAni(int propId, int num)
    {
        var layer = flyItemPa;
        if (layer == null) return;
        var btn = propId switch
        {
            901 => univPropBtn,
            902 => bombPropBtn,
            903 => firePropBtn,
            904 => flashPropBtn,
            _ => null,
        };
        if (btn == null) return;
        var node = FreeChild(layer, c => c.GetComponent<Tamsel_flyItem>() is not { isDoing: true }) ?? Make(flyItemPre, layer);
        var item = node?.GetComponent<Tamsel_flyItem>();
        if (node == null || item == null) return;
        node.SetActive(true);
        node.LocalPosition = Vector3.Zero;
        item.init(btn, num, LocalOf(btn.Node, layer));
    }

    // ---------------- cover overlays ----------------

    /// <summary>A cover object under <see cref="imgPa"/>: the first inactive one of the kind, else a new one.</summary>
    public Node? getConverImgObj(bool isImg)
    {
        if (imgPa == null) return null;
        foreach (var child in imgPa.Children)
        {
            if (child.ActiveSelf || child.IsDestroying) continue;
            if ((child.GetComponent<Image>() != null) != isImg) continue;
            child.SetActive(true);
            return child;
        }
        var node = Node.Create(isImg ? "coverImg" : "coverSke", imgPa);
        node.SetSize(Tamsel_ballItem.ArtBox, Tamsel_ballItem.ArtBox);
        if (isImg)
        {
            var img = node.AddComponent<Image>();
            img.RaycastTarget = false;
            img.PreserveAspect = true;
        }
        else
        {
            node.AddComponent<SkeletonView>();
            node.AddComponent<Tamsel_gameSkeItem>();
        }
        node.LocalPosition = Vector3.Zero;
        return node;
    }

    /// <summary>
    /// The cover object of a ball, placed at the ball plus the cover's offset and scaled like the ball; a skeleton
    /// gets the cover's data when it holds other data, and plays the extension animation (then the normal one).
    /// </summary>
    public Node? getConverImgObj_2(Tamsel_ballItem ball, Vector3 pos, string url, float[]? offset, bool isImg,
        string? normalAni, bool isLoop, string? extendAni, float extendAniTimeScale)
    {
        var node = getConverImgObj(isImg);
        if (node == null) return null;
        float dx = offset is { Length: > 0 } ? offset[0] : 0f, dy = offset is { Length: > 1 } ? offset[1] : 0f;
        node.LocalPosition = pos + new Vector3(dx, dy, 0);
        node.SetLocalScale(Tamsel_GlobalValue.ballScal);
        if (isImg)
        {
            var img = node.GetComponent<Image>();
            if (img != null) img.Sprite = Tamsel_ballImgsSkeManager.GetBallImg(url);
        }
        else
        {
            var view = node.GetComponent<SkeletonView>();
            if (view != null)
            {
                if (view.Data == null || view.Data.Name != Tamsel_ballImgsSkeManager.GetBallSkeName(url))
                {
                    Tamsel_ballImgsSkeManager.GetBallMaterialSke(url);
                    view.SetData(Tamsel_ballImgsSkeManager.GetBallSke(url));
                }
                view.RemoveCompleteListener("coverExtend");
                if (!string.IsNullOrEmpty(extendAni))
                {
                    view.TimeScale = extendAniTimeScale > 0 ? extendAniTimeScale : 1f;
                    view.SetToSetupPose();
                    view.Play(extendAni, false);
                    view.AddCompleteListener("coverExtend", (v, _) =>
                    {
                        v.RemoveCompleteListener("coverExtend");
                        v.TimeScale = 1f;
                        if (!string.IsNullOrEmpty(normalAni)) v.Play(normalAni, isLoop);
                    });
                }
                else if (!string.IsNullOrEmpty(normalAni))
                {
                    view.TimeScale = 1f;
                    view.SetToSetupPose();
                    view.Play(normalAni, isLoop);
                }
            }
        }
        ball.converImgObj = node;
        return node;
    }

    // ---------------- particle dimming ----------------

    /// <summary>Dims (false) or restores (true) every live particle system of the play; dimming cancels a touch in progress.</summary>
    public void ShowGameParticle(bool isShowLizi)
    {
        if (!isShowLizi) Gm?.touchManager?.CancelTouchInPanelOpen();
        var colour = Rgba.White.WithAlpha(isShowLizi ? 1f : DimmedAlpha);
        foreach (var ps in gameEffects) if (!ps.IsDestroyed) ps.StartColor = colour;
        foreach (var ps in fixedEffects) if (!ps.IsDestroyed) ps.StartColor = colour;
    }

    /// <summary>Adds or removes the object's particle system from <see cref="gameEffects"/> (no duplicates).</summary>
    public void AddOrCutShowGameParticle(Node? obj, bool isShow)
    {
        var ps = obj?.GetComponent<ParticleSystem>();
        if (ps == null) return;
        if (isShow) { if (!gameEffects.Contains(ps)) gameEffects.Add(ps); }
        else gameEffects.Remove(ps);
    }

    public void ClearGameParticle() => gameEffects.Clear();
}
