using Game.Rules;
using Sdk.Resources;
using Sdk.Ui;

namespace Game.Screens;

// Shared helpers the level end and its panels call, until their owners build them.
public static partial class Tamsel_Func
{
    /// <summary>Resets the tween counter and loads the scene.</summary>
    public static void JumpScene(string sceneName)
    {
        Tamsel_GlobalValue.sortInd = 0;
        // Until the home screen exists, "home" starts the game scene at the level to continue, as its start button would.
        if (sceneName == Tamsel_SceneValue.home && !Engine.Scene.SceneManager.IsRegistered(sceneName))
        {
            Tamsel_GlobalValue.goLV = Tamsel_GameManager.GetTempLV();
            sceneName = Tamsel_SceneValue.game;
        }
        VantorSDK_ScenesMgr.GetInstance().LoadScene(sceneName);
    }

    /// <summary>With no panel open and a HUD present, the HUD's particles come back.</summary>
    public static void ShowGameEffect()
    {
        // A panel that is closing no longer counts as open.
        foreach (var p in VantorSDK_UIManager.GetInstance().panelDic.Values)
            if (!p.IsDestroyed && !p.Node.IsDestroying && !p._isClose && !p._isCloseOver) return;
        Tamsel_gameUIManager.instance?.ShowGameParticle(true);
    }
}
