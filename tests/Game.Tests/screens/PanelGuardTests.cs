/*
 * Opens a panel over a level 3 fixture, presses one of its buttons through the panel's own
 * callback, then presses again and checks that nothing more happened. One theory counts the log
 * lines the choice writes, the other the shots left after a rewarded video. Show and Press map a
 * panel name or type to its concrete class, so a panel added to either theory needs an arm in
 * both.
 */
using Game.Rules;
using Game.Screens;
using Game.Tests.Rules;
using Sdk.Ui;

namespace Game.Tests.Screens;

/// <summary>Each panel keeps one flag for a choice made: a second press of any of its buttons does nothing.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class PanelGuardTests
{
    /// <summary>
    /// Level 3 must exist here because both theories pass that number to the fixture.
    /// </summary>
    static readonly Dictionary<int, (string, int, int[])> Levels = new() { [3] = ("1,0,0,0,0,0,0,0,0,0,2", 12, new[] { 1, 2 }) };

    /// <summary>
    /// A panel of another type falls through without a press, which shows up later as a failed
    /// count. Tamsel_residueTenPanel spells its method buttonCallback, so each type needs its own
    /// call.
    /// </summary>
    static void Press(VantorSDK_BasePanel panel, string command)
    {
        switch (panel)
        {
            case Tamsel_failShowPanel p: p.buttonCallBack(command); break;
            case Tamsel_failPanel p: p.buttonCallBack(command); break;
            case Tamsel_residueTenPanel p: p.buttonCallback(command); break;
            case Tamsel_PausePanel p: p.buttonCallBack(command); break;
        }
    }

    /// <summary>
    /// The last arm opens the pause panel for any name not listed above it.
    /// </summary>
    static VantorSDK_BasePanel Show(LevelEndFixture f, string name) => name switch
    {
        Tamsel_PanelValue.FailShowPanel => Open<Tamsel_failShowPanel>(f, name),
        Tamsel_PanelValue.failPanel => Open<Tamsel_failPanel>(f, name),
        Tamsel_PanelValue.FewPubblePanel => Open<Tamsel_residueTenPanel>(f, name),
        _ => Open<Tamsel_PausePanel>(f, name),
    };

    static T Open<T>(LevelEndFixture f, string name) where T : VantorSDK_BasePanel
    {
        VantorSDK_UIManager.GetInstance().ShowPanel<T>(name);
        return f.WaitForPanel<T>(name);
    }

    [Theory]
    [InlineData(Tamsel_PanelValue.FailShowPanel, "close", "FinishedGuide  closepanel:FailShowPanel")]
    [InlineData(Tamsel_PanelValue.FewPubblePanel, "close", "FinishedGuide  closepanel:FewPubblePanel")]
    [InlineData(Tamsel_PanelValue.pause, "close", "FinishedGuide  closepanel:pausePanel")]
    [InlineData(Tamsel_PanelValue.pause, "reset", "------DotGameStart mode:level level:3")]
    [InlineData(Tamsel_PanelValue.failPanel, "reset", "------DotGameStart mode:level level:3")]
    public void A_second_press_after_a_choice_does_nothing(string panelName, string command, string effectLine)
    {
        using var f = new LevelEndFixture(3, Levels);
        var panel = Show(f, panelName);
        // Matches whole log lines and recounts at each call, so lines logged before the first
        // press cancel out against the count taken next.
        int Effects() => f.F.LogLines.Count(l => l == effectLine);
        int before = Effects();
        Press(panel, command);
        f.F.StepSeconds(0.05);
        int once = Effects();
        Assert.True(once > before, "the first press acts");
        // This press comes 0.05 s after the first and the last one a second later, so an early and
        // a late repeat are both tried.
        Press(panel, command);
        f.F.StepSeconds(1);
        Press(panel, command);
        Assert.Equal(once, Effects());
    }

    [Theory]
    [InlineData(Tamsel_PanelValue.FailShowPanel, "video", 2)]
    [InlineData(Tamsel_PanelValue.FewPubblePanel, "lookVideo", 10)]
    public void A_second_press_of_a_granting_video_grants_nothing_more(string panelName, string command, int shots)
    {
        using var f = new LevelEndFixture(3, Levels, giveBallNum: 2);
        // Starting from no shots makes the final count equal to the grant: a second grant would
        // give 4 instead of 2, or 20 instead of 10.
        f.Hud.residueBallNum = 0;
        f.Gm.clearShootBall();
        var panel = Show(f, panelName);
        Press(panel, command);
        // Both presses fall in the same frame, with no step between them for the video to finish;
        // the third comes 3 s later.
        Press(panel, command);
        f.F.StepSeconds(3);
        Press(panel, command);
        f.F.StepSeconds(3);
        Assert.Equal(shots, f.Hud.residueBallNum);
    }
}
