/*
 * Drives the step guide panel through its buttons, with a two-record guide table in place of the
 * game's. The constructor installs the reader, registers the guide templates and only then calls
 * OnInit, so the records are in place before a panel asks for them. Tests go through Open, which
 * shows the panel for a key and waits for it, then tap buttons or call buttonCallBack and compare
 * buttons, text, picture and completion. Dispose puts the previous reader back, since it is
 * static.
 */
using System.Numerics;
using Game.Rules;
using Game.Screens;
using Sdk.Ui;

namespace Game.Tests.Screens;

/// <summary>The step guide: buttons by step, texts and pictures per step, close and completion.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class GuidePanelTests : IDisposable
{
    /// <summary>
    /// Text and picture lists have one entry per step, so "one" has a single step and "three" has
    /// three. The cover entries of "three" use distinct positions and time scales so that the
    /// placement test can tell them apart.
    /// </summary>
    const string File = """
        {
          "one": { "cookie": "c1", "desKey": ["guide_stars"], "imgUrl": ["guide6"] },
          "three": { "cookie": "c3", "desKey": ["guide_ice1", "guide_ice2", "guide_stone1"], "imgUrl": ["guide1", "guide2", "guide3"],
                     "coverInfoEffect": [{ "url": "32", "pos_x": 10, "pos_y": 20 }],
                     "coverInfoSke": [{ "url": "stone", "pos_x": 0, "pos_y": 20, "ani": "", "extendAniTimeScale": 1 }],
                     "eventFrame1Ske": [{ "url": "ice", "pos_x": 5, "pos_y": 5, "ani": "animation", "extendAniTimeScale": 2 }] }
        }
        """;

    readonly PanelFixture _f = new();
    readonly Func<string, string?> _previous = Tamsel_ConfigManager.ReadGameText;

    public GuidePanelTests()
    {
        var engine = _f.Engine;
        var previous = _previous;
        // Answers for this fixture's engine and the guide path; any other request goes to the
        // previous reader.
        Tamsel_ConfigManager.ReadGameText = p => Engine.Scene.GameEngine.Current == engine && p == "config/guideData" ? File : previous(p);
        Tamsel_GuideTemplates.Register();
        Tamsel_elementGuideData.OnInit();
        // The replay delay is a timer of the SDK's timer pass.
        VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<Sdk.Events.VantorSDKTimer>();
    }

    public void Dispose()
    {
        Tamsel_ConfigManager.ReadGameText = _previous;
        _f.Dispose();
    }

    /// <summary>
    /// The key is passed to init inside the ShowPanel callback, and 0.4 s of frames run before the
    /// lookup. A panel that did not open fails here with an exception instead of as a null in the
    /// calling test.
    /// </summary>
    Tamsel_guidePanel Open(string key)
    {
        VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_guidePanel>(Tamsel_PanelValue.guidePanel, p => p.init(key));
        _f.StepSeconds(0.4);
        return VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_guidePanel>(Tamsel_PanelValue.guidePanel)
            ?? throw new InvalidOperationException("step panel not open");
    }

    static (bool Back, bool Next, bool Close, Vector3 NextPos, Vector3 ClosePos) Buttons(Tamsel_guidePanel p) =>
        (p.btn_lastStemp!.Node.ActiveSelf, p.btn_nextStemp!.Node.ActiveSelf, p.btn_close!.Node.ActiveSelf,
            p.btn_nextStemp.Node.LocalPosition, p.btn_close.Node.LocalPosition);

    [Fact]
    public void A_one_step_guide_shows_close_at_once_and_closing_stores_its_cookie()
    {
        var p = Open("one");
        // With one step there is nothing to go back or forward to, so close stands alone at the
        // centre.
        Assert.Equal((false, false, true, Vector3.Zero, Vector3.Zero), Buttons(p));
        Assert.Equal("guide6", p.guideSke!.CurrentAnimation);

        _f.Tap(p.btn_close!.Node);
        _f.StepSeconds(0.5);

        Assert.True(p.IsDestroyed);
        Assert.Null(Tamsel_elementGuideData.getCurLvGuideInfo("one"));
    }

    /// <summary>
    /// Covers the first, a middle and the last step: back is missing on the first, and close takes
    /// the place of next on the last.
    /// </summary>
    public static TheoryData<int, bool, bool, bool> Steps => new()
    {
        // step, back, next, close
        { 1, false, true, false },
        { 2, true, true, false },
        { 3, true, false, true },
    };

    [Theory, MemberData(nameof(Steps))]
    public void A_three_step_guide_shows_its_buttons_text_and_picture_by_step(int step, bool back, bool next, bool close)
    {
        var p = Open("three");
        // The panel opens on step 1, so step - 1 taps are needed: none for step 1, two for step 3.
        for (int i = 1; i < step; i++)
        {
            _f.Tap(p.btn_nextStemp!.Node);
            _f.StepSeconds(0.1);
        }

        // When back is visible, the button beside it moves to x = 134; without it that button
        // stays at zero. Positions are compared just for the button that is shown.
        var place = back ? new Vector3(134, 0, 0) : Vector3.Zero;
        var b = Buttons(p);
        Assert.Equal((back, next, close), (b.Back, b.Next, b.Close));
        if (next) Assert.Equal(place, b.NextPos);
        if (close) Assert.Equal(place, b.ClosePos);
        Assert.Equal(step, p.curStemp);
        Assert.Equal(new[] { "guide_ice1", "guide_ice2", "guide_stone1" }[step - 1], p.lab_des!.i8n_string);
        Assert.Equal("guide" + step, p.guideSke!.CurrentAnimation);
    }

    [Fact]
    public void Back_steps_back_covers_are_placed_and_the_picture_replays_after_its_delay()
    {
        var p = Open("three");
        _f.Tap(p.btn_nextStemp!.Node);
        _f.StepSeconds(0.1);
        _f.Tap(p.btn_lastStemp!.Node);
        _f.StepSeconds(0.1);
        Assert.Equal(1, p.curStemp);

        // Effect tinted by the colour table, a shown ball skeleton named "animation", a hidden one with its time scale.
        var effect = p.effectPa!.GetChild(0);
        Assert.Equal((true, new Vector3(10, 20, 0)), (effect.ActiveSelf, effect.LocalPosition));
        Assert.Equal(Engine.Rgba.FromHex("#f92303"), effect.GetComponent<Engine.Skeleton.SkeletonView>()!.Tint);
        Assert.Equal(2, p.skePa!.ChildCount);
        var shown = p.skePa.GetChild(0);
        var hidden = p.skePa.GetChild(1);
        Assert.Equal(("animation", true, 0.8f), (shown.Name, shown.ActiveSelf, shown.LocalScale.X));
        // The time scale 2 comes from the entry's extendAniTimeScale and is applied even while the
        // skeleton is hidden.
        Assert.Equal((false, 2f), (hidden.ActiveSelf, hidden.GetComponent<Engine.Skeleton.SkeletonView>()!.TimeScale));
        Assert.Equal(1.5f, p.playSkeDelayTime);

        // "guide1" runs 1.5 s; 1.5 s after it ends it starts again.
        _f.StepSeconds(1.6);
        // About 0.1 s has already run since the step back, so this is near 1.7 s, past the 1.5 s
        // animation. The next wait reaches about 3.2 s, past the replay due at 1.5 + 1.5 = 3.0 s.
        Assert.False(p.guideSke!.IsPlaying);
        _f.StepSeconds(1.5);
        Assert.True(p.guideSke.IsPlaying);
        Assert.Equal("guide1", p.guideSke.CurrentAnimation);
    }

    [Fact]
    public void Next_on_the_last_step_closes_once()
    {
        var p = Open("three");
        // Two calls reach step 3 and the third closes. No frames run between the calls, so
        // "lastStemp" arrives while the panel is still closing and must leave curStemp at 3.
        p.buttonCallBack("nextStemp");
        p.buttonCallBack("nextStemp");
        p.buttonCallBack("nextStemp");
        p.buttonCallBack("lastStemp");
        Assert.True(p.isCloseOver);
        Assert.Equal(3, p.curStemp);
        _f.StepSeconds(0.5);
        Assert.True(p.IsDestroyed);
        Assert.Null(Tamsel_elementGuideData.getCurLvGuideInfo("three"));
    }
}
