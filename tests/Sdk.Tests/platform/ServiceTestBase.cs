using Engine.Scene;
using Engine.Ui;
using Sdk.Audio;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Toast;
using TestKit;

namespace Sdk.Tests.Platform;

/// <summary>
/// A headless engine with the real content and a scene canvas, for tests of the SDK's services. The native side
/// and the service host are absent unless a test puts in the fakes.
/// </summary>
public abstract class ServiceTestBase : IDisposable
{
    protected readonly SceneFixture f = new();
    protected readonly Node sceneCanvas;

    protected ServiceTestBase()
    {
        VantorSDK_GlobalValue.GameName = "Tamsel";
        VantorSDK_SystemInfo.systemLanguage = "ChineseSimplified";
        sceneCanvas = Node.Create("Canvas", f.Engine.SceneRoot);
        sceneCanvas.AddComponent<Canvas>();
    }

    protected static VantorSDKManager Facade => VantorSDKManager.GetInstance();

    /// <summary>SDK start-up as the start-up scene runs it, with the given native side (none: the desktop).</summary>
    protected void StartSdk(FakeNativeBridge? bridge = null)
    {
        bridge?.Install();
        VantorSDK_CommonInit.Init("Tamsel", new VantorSDK_OnFileBase(), new Dictionary<string, VantorSDK_musInfo>(), 1, true);
    }

    /// <summary>A native side answering the start-up queries as a device in mainland China would.</summary>
    protected static FakeNativeBridge Device(int ageSetting = 3, string isbn = "", int protocol = 0)
    {
        var b = new FakeNativeBridge();
        // Asked as a flag at start and as a number by the platform, where 0 means review mode.
        b.Config["isAudit"] = 1;
        b.Config["isOpenVideo"] = true;
        b.Config["isProtocol"] = protocol;
        b.Config["AgeAppropriate"] = ageSetting;
        b.Config["trackNum"] = 100;
        b.Config["isVerified"] = true;
        b.Config["isbn"] = isbn;
        b.Config["channel"] = "huawei";
        return b;
    }

    protected static bool OverlayShowing => VantorSDK_Loading.GetInstance().IsShowing;

    public virtual void Dispose() => f.Dispose();
}
