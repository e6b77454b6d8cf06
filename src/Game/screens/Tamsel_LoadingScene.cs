using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Sdk.Resources;
using Sdk.Storage;

namespace Game.Screens;

/// <summary>
/// The start-up scene: night-sky background, the logo skeleton with the still logo beside it, the corner that
/// carries the age badge, and the percentage bar near the bottom. The controller goes on last, with its
/// references, so that its start-up finds the whole scene.
/// </summary>
public static class Tamsel_LoadingScene
{
    public const string Name = Tamsel_SceneValue.loading;
    public const string LogoSkeleton = "dragon/ui/loadingLogo/logo_SkeletonData";
    /// <summary>Distance of the bar's centre above the bottom edge.</summary>
    public const float BarFromBottom = 230f;
    public const float BarWidth = 520f;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Engine.Scene.Scene scene)
    {
        var engine = scene.Engine;
        // Pictures are looked up under the game's folder before the SDK has started.
        if (VantorSDK_GlobalValue.GameName != Tamsel_Loading.GameName) VantorSDK_GlobalValue.GameName = Tamsel_Loading.GameName;
        var canvasNode = Node.Create("Canvas", scene.Root);
        canvasNode.AddComponent<Canvas>();
        float height = engine.Screen.CanvasHeight;

        var bg = Tamsel_PanelKit.Picture(canvasNode, "bg", "bg_loading", Vector2.Zero, Vector2.Zero);
        bg.Node.StretchToParent();
        if (bg.Sprite == null) bg.Color = Rgba.FromHex("#2a1458");

        var logoPos = new Vector2(0, height * 0.16f);
        var logo = Node.Create("logo", canvasNode);
        logo.SetSize(480, 300);
        logo.SetLocalPosition(logoPos.X, logoPos.Y);
        var ske = logo.AddComponent<SkeletonView>();
        ske.SetData(Tamsel_PanelKit.Load<SkeletonData>(LogoSkeleton));
        var still = Tamsel_PanelKit.Picture(canvasNode, Tamsel_Loading.LogoStillName, "logo", new Vector2(480, 260), logoPos);
        still.PreserveAspect = true;
        still.Node.SetActive(false);

        var age = Node.Create(Tamsel_Loading.AgeObjectName, canvasNode);
        age.SetSize(90, 110);
        age.SetLocalPosition(-300, height / 2f - 90);

        var bar = Node.Create("progress", canvasNode);
        bar.SetLocalPosition(0, -height / 2f + BarFromBottom);
        var track = Tamsel_PanelKit.Picture(bar, "track", "progress_bg", new Vector2(BarWidth + 16, 48), Vector2.Zero);
        track.Type = ImageType.Sliced;
        if (track.Sprite == null) track.Color = Rgba.FromHex("#1b0c3a");
        var fill = Tamsel_PanelKit.Picture(bar, "img_value", "progress_fill", new Vector2(BarWidth, 34), Vector2.Zero);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        if (fill.Sprite == null) fill.Color = Rgba.FromHex("#5ad14a");
        var labNode = Node.Create("lab_value", bar);
        labNode.SetSize(200, 50);
        labNode.SetLocalPosition(0, 58);
        var lab = labNode.AddComponent<Text>();
        lab.FontSize = 36;
        lab.Color = Rgba.White;
        lab.OutlineWidth = 3;
        lab.OutlineColor = Rgba.FromHex("#2a0f52");
        lab.RaycastTarget = false;

        canvasNode.AddComponent(new Tamsel_Loading { lab_value = lab, img_value = fill, logo = logo, skeLogo = ske });
    }
}
