using System.Numerics;
using Engine.Audio;
using Game.Screens;
using Sdk.Audio;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Ui;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>
/// The panel scene with the SDK started (the game's sound table, a native side that answers videos with the
/// given flag), a star box on the canvas, and helpers that open the reward panel's pages and count sounds.
/// </summary>
public sealed class StarBoxFixture : IDisposable
{
    public PanelFixture Panels { get; } = new();
    public FakeNativeBridge Bridge { get; private set; } = null!;
    readonly HashSet<AudioSource> _heard = new();

    public StarBoxFixture(int? videoFlag = 1) => StartSdk(videoFlag);

    public static VantorSDK_StorageMgr Store => VantorSDK_StorageMgr.GetInstance();

    void StartSdk(int? videoFlag)
    {
        Bridge = new FakeNativeBridge { VideoFlag = videoFlag };
        foreach (var (k, v) in new (string, object)[]
                 {
                     ("isAudit", 1), ("isOpenVideo", true), ("isProtocol", 1), ("AgeAppropriate", 3), ("trackNum", 100),
                     ("isVerified", true), ("isbn", ""), ("channel", "huawei"),
                 })
            Bridge.Config[k] = v;
        Bridge.Install();
        VantorSDK_CommonInit.Init("Tamsel", new VantorSDK_OnFileBase(), Tamsel_SoundTable.Build(), 1, true);
        Panels.Host.Step();
    }

    /// <summary>A new launch on the same data folder.</summary>
    public void Restart(int? videoFlag = 1)
    {
        Panels.Restart();
        _heard.Clear();
        StartSdk(videoFlag);
    }

    public Tamsel_starBox BuildBox()
    {
        var canvas = Panels.Engine.SceneRoot.FindDeep("Canvas")!;
        var box = Tamsel_starBox.Build(canvas, Vector2.Zero);
        Panels.Host.Step();
        return box;
    }

    /// <summary>Opens the reward panel, sets a page up as its opener does, and waits until it has shown.</summary>
    public Tamsel_getBoxAwardPanel OpenReward(bool starBoxPage)
    {
        VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_getBoxAwardPanel>(Tamsel_PanelValue.getBoxAwardPanel,
            p => { if (starBoxPage) p.init2(); else p.init(); });
        var panel = OpenPanel ?? throw new InvalidOperationException("reward panel not open");
        StepSeconds(0.4);
        return panel;
    }

    public static Tamsel_getBoxAwardPanel? OpenPanel =>
        VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_getBoxAwardPanel>(Tamsel_PanelValue.getBoxAwardPanel);

    /// <summary>Steps frame by frame, noting every sound that starts.</summary>
    public void StepSeconds(double seconds)
    {
        var host = Panels.Host;
        int frames = (int)Math.Round(seconds / host.FixedDelta);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            foreach (var s in VantorSDK_AudioMgr.GetInstance().audioList) _heard.Add(s);
        }
    }

    /// <summary>How many times a sound has started since the fixture began (or restarted).</summary>
    public int Heard(string sound) => _heard.Count(s => s.Clip != null && Path.GetFileName(s.Clip.Name) == sound);

    public bool EventSent(string name) => Bridge.Calls.Any(c => c.Method == "gameEvent" && c.Args.Length > 0 && Equals(c.Args[0], name));

    public void Dispose() => Panels.Dispose();
}
