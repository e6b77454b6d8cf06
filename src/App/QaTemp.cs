/*
 * Calls the game UI's button handler once per loaded game scene, after the seconds in QA_PAUSE_AT;
 * Hook attaches the component only if that variable is set.
 */
namespace App;
sealed class QaTemp : Engine.Scene.Component
{
    double _t; bool _done;
    protected override void Update()
    {
        _t += Engine.Time.DeltaTime;
        double at = double.Parse(System.Environment.GetEnvironmentVariable("QA_PAUSE_AT")!, System.Globalization.CultureInfo.InvariantCulture);
        // While no UI instance exists, _done stays false and the call waits.
        if (!_done && _t > at && Game.Screens.Tamsel_gameUIManager.instance is { } h) { _done = true; h.buttonCallBack(System.Environment.GetEnvironmentVariable("QA_WORD") ?? "pause"); }
    }
    public static void Hook(Engine.Scene.GameEngine e)
    {
        if (System.Environment.GetEnvironmentVariable("QA_PAUSE_AT") == null) return;
        e.Scenes.SceneLoaded += s => { if (s.Name == Game.Screens.Tamsel_GameScene.Name) global::Engine.Scene.Node.Create("qa", s.Root).AddComponent<QaTemp>(); };
    }
}
