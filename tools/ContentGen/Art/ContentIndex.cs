using System.Text;

namespace ContentGen.Art;

/// <summary>Writes docs/content-index.md: every skeleton with its animations and skins, every UI-kit picture.</summary>
public static class ContentIndex
{
    public static void Write(ContentWriter w)
    {
        var sb = new StringBuilder();
        sb.Append("# Content index (pictures and skeletons)\n\n");
        sb.Append("Written by `tools/ContentGen` (ArtGen, SkeletonGen); do not edit by hand. Paths are resource paths under\n");
        sb.Append("`content/` without extension. Pictures are PNG at 2 px per canvas unit unless noted; nine-slice pictures have a\n");
        sb.Append("`.meta.json` sidecar with their border. The contact sheet `docs/contact-sheet.png` shows most of them.\n\n");
        sb.Append("## Skeletons\n\n");
        sb.Append("Each is `<path>.json` plus the atlas `<stem>_Material.png` beside it.\n\n");
        sb.Append("| Skeleton | Animations (duration) | Skins |\n|---|---|---|\n");
        foreach (var (path, anims, skins, _) in SkeletonIndex.Entries)
            sb.Append($"| `{path}` | {string.Join(", ", anims.Select(a => $"\"{a.Split(' ')[0]}\" {a[(a.IndexOf(' ') + 1)..]}"))} | {(skins.Count == 0 ? "—" : string.Join(", ", skins.Select(s => $"\"{s}\"")))} |\n");
        sb.Append("\n### What each scene-owned skeleton is for (ASSETS.md 3.2)\n\n");
        foreach (var (owner, path) in Owners) sb.Append($"- {owner}: `{path}`\n");
        sb.Append("\n### Step guide animations\n\n");
        sb.Append("`Tamsel/dragon/ui/guide/guide_SkeletonData` (for `guidePanel.guideSke`; use these names in `imgUrl`):\n\n");
        sb.Append("- \"guide1\": drag to aim (finger, aim dots), the ball flies to the board\n");
        sb.Append("- \"guide2\": three or more of a colour pop\n");
        sb.Append("- \"guide3\": popping the balls that hold a group drops the group\n");
        sb.Append("- \"guide4\": tap the swap button to exchange the launcher balls\n");
        sb.Append("- \"guide5\": a prop (bomb) blasts the balls around it\n");
        sb.Append("- \"guide6\": win stars (three stars pop in)\n\n");
        sb.Append("Notes: the snipe aiming views (`snipeAct` \"animation\", \"animation3\") draw their beam along -y (rotation 0 points down),\n");
        sb.Append("so a view turned by its angle to the target + 90° points at the target.\n");
        sb.Append("Tinted effects (`guideEffect`, `clearBurst`, `hitLight`) are white so the code's tint shows.\n\n");
        sb.Append("## Pictures besides ASSETS.md's names\n\n");
        sb.Append("ASSETS.md names `image/ballImg/*`, `image/linePoint/*`, `image/propImg/*` and the localised and SDK pictures; these\n");
        sb.Append("are all written. Shop coin-pack icons: `image/propImg/coin1`, `coin2`, `coin3` (small, medium, large heap).\n");
        sb.Append("Localised pictures (`Tamsel/i18n/res/sprite/zh|en/*`) and SDK pictures (`VantorSDK/image/*`) are drawn at **1 px per\n");
        sb.Append("canvas unit**, because those objects take the texture's pixel size.\n\n");
        sb.Append("| Picture | What it shows |\n|---|---|\n");
        foreach (var (path, what) in ArtGen.UiIndex) sb.Append($"| `{path}` | {what} |\n");
        w.WriteText("../docs/content-index.md", sb.ToString());
    }

    static readonly (string Owner, string Path)[] Owners = {
        ("HUD `topEndShowObj` glass top piece and its 11 debris pieces", "Tamsel/dragon/ui/glassTop/boliding_SkeletonData"),
        ("HUD `addBtnSke` extra-shots button", "Tamsel/dragon/ui/addBallBtn/jiabu_btn_SkeletonData"),
        ("HUD `showBallSke` launcher reveal", "Tamsel/dragon/ui/showBall/chuxian_SkeletonData"),
        ("HUD `ballAddAniSke` extra-shots banner", "Tamsel/dragon/ui/ballAddBanner/jiabu_banner_SkeletonData"),
        ("star marker child \"ske\" of each `Tamsel_starItem`", "Tamsel/dragon/ui/starMarker/xingxing_SkeletonData"),
        ("star box `Tamsel_starBox.ske`", "Tamsel/dragon/ui/starBox/baoxiang_SkeletonData"),
        ("star box `boxEffectSke`", "Tamsel/dragon/ui/boxEffect/baoxiang_lizi_SkeletonData"),
        ("defeat panel `ske_lover`", "Tamsel/dragon/ui/defeat/shibai_SkeletonData"),
        ("encouragement tip `Tamsel_encourageTip.ske`", "Tamsel/dragon/ui/encourage/guli_SkeletonData"),
        ("prop button `ske_kuosan`", "Tamsel/dragon/ui/propKuosan/kuosan_SkeletonData"),
        ("prop button `ske_saoguang`", "Tamsel/dragon/ui/propSaoguang/saoguang_SkeletonData"),
        ("loading logo `Tamsel_Loading.skeLogo`", "Tamsel/dragon/ui/loadingLogo/logo_SkeletonData"),
        ("step guide `Tamsel_guidePanel.guideSke`", "Tamsel/dragon/ui/guide/guide_SkeletonData"),
        ("step guide effect template `effectPre`", "Tamsel/dragon/ui/guideEffect/guide_effect_SkeletonData"),
        ("`Tamsel_btn_ani.ske` button pulse (also the gift box)", "Tamsel/dragon/ui/btnPulse/btn_pulse_SkeletonData"),
        ("\"bombEffectPre\" `Tamsel_bombEffect.ske`", "Tamsel/dragon/ui/bombEffect/baozha_SkeletonData"),
        ("HUD `eleminetEffectPre` clear burst (skeleton form)", "Tamsel/dragon/ui/clearBurst/xiaochu_SkeletonData"),
        ("\"ligntPreInitiative\" lightning strike", "Tamsel/dragon/ui/lightningStrike/shandian_xc_SkeletonData"),
        ("\"shootBallhitSkePre\" landing effect `hitSke`", "Tamsel/dragon/ui/hitLight/liang_SkeletonData"),
    };
}
