using System.Text;
using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.Scene;
using Game.Rules;
using Game.Screens;
using Sdk.Audio;

namespace Game.Tests.Rules;

/// <summary>The shot rules' board with a HUD that keeps the score, for driving the elimination manager directly.</summary>
public sealed class EliminationRules
{
    public ShotRules Rules { get; }
    public Tamsel_gridOperateManager Ops => Rules.Ops;
    public Tamsel_GameManager Gm => Rules.Gm;
    public Tamsel_gameUIManager Hud { get; }

    public EliminationRules(string level)
    {
        Rules = new ShotRules(level);
        Hud = Node.Create("hud").AddComponent<Tamsel_gameUIManager>();
    }

    /// <summary>
    /// Gives the HUD a layer for clear bursts (each a particle system tinted by the burst's colour) and returns it.
    /// </summary>
    public Node BurstLayer()
    {
        Hud.eleminetEffectPa = Node.Create("bursts", Hud.Node);
        Hud.eleminetEffectPre = Template.Find("tests/clearBurst") ?? Template.Register("tests/clearBurst", root => root.AddComponent<ParticleSystem>());
        return Hud.eleminetEffectPa;
    }

    public static Rgba Tint(Node burst) => burst.GetComponent<ParticleSystem>()!.StartColor;

    /// <summary>Registers the named sounds with the audio manager; <see cref="Played"/> then lists what played, in order.</summary>
    public void Sounds(params string[] names)
    {
        var audio = VantorSDK_AudioMgr.GetInstance();
        foreach (var name in names) audio.audioInfo[name] = new VantorSDK_musInfo(1f, false, false, 0, new AudioClip(name, 0.5f));
    }

    public static IEnumerable<string> Played => VantorSDK_AudioMgr.GetInstance().audioList.Select(s => s.Clip!.Name);

    /// <summary>Board balls with real display objects from the ball template, as the board shows them.</summary>
    public List<Tamsel_BallInfoData> Shown(params (int line, int lie)[] cells)
    {
        var list = Plain(cells);
        Ops.reuseBall();
        return list;
    }

    /// <summary>A level string with the given cells filled and every other cell empty.</summary>
    public static string Level(params (int line, int lie, string id)[] cells)
    {
        int rows = cells.Max(c => c.line) + 1;
        var sb = new StringBuilder();
        for (int line = 0; line < rows; line++)
        {
            if (line > 0) sb.Append('|');
            int count = line % 2 == 0 ? 11 : 10;
            var ids = Enumerable.Repeat("0", count).ToArray();
            foreach (var c in cells.Where(c => c.line == line)) ids[c.lie] = c.id;
            sb.Append(string.Join(",", ids));
        }
        return sb.ToString();
    }

    public Tamsel_BallInfoData Ball(int line, int lie) => Rules.Ball(line, lie);

    /// <summary>Board balls without display objects, so that their points and gifts come straight to the HUD.</summary>
    public List<Tamsel_BallInfoData> Plain(params (int line, int lie)[] cells)
    {
        var list = cells.Select(c => Ball(c.line, c.lie)).ToList();
        foreach (var b in list) b.ball = null;
        return list;
    }

    /// <summary>A special or launcher ball placed at a cell (not in the occupancy map), without a display object.</summary>
    public Tamsel_BallInfoData ShotAt(string id, Tamsel_ENUM_originalBallType kind, int line, int lie)
    {
        var shot = Rules.Shot(id, kind);
        shot.gridInfo = Rules.Grid.gridInfo[line][lie];
        return shot;
    }

    public bool OnBoard(Tamsel_BallInfoData b) =>
        Ops.allBall.Contains(b) && Rules.Grid.GetBall(b.gridInfo.line, b.gridInfo.lie) == b;

    public void Pass(float seconds) => Rules.Pass(seconds);

    /// <summary>Timer passes and tween passes together, as frames of 10 ms run them.</summary>
    public void Run(float seconds)
    {
        for (float t = 0; t < seconds + 1e-4f; t += 0.01f)
        {
            Rules.Timer.TimerPass(0.01f);
            Rules.Engine.Tweens.Tick(0.01f);
        }
    }
}
