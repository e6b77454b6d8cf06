using System.Numerics;
using Engine;
using Engine.Scene;
using Sdk.Events;
using Sdk.Resources;
using Sdk.Storage;

namespace Sdk.Ui;

/// <summary>
/// Opens panels by name from "prefab/layer/" in the game's folder, keeps the open ones by name and closes
/// them. A new panel gets its callback before it starts to show, an open one after.
/// </summary>
public sealed class VantorSDK_UIManager : VantorSDK_BaseManager<VantorSDK_UIManager>
{
    public const string LayerFolder = "prefab/layer/";

    public readonly Dictionary<string, VantorSDK_BasePanel> panelDic = new();
    Node? _canvas;

    /// <summary>
    /// The default parent: the scene object named "Canvas", found again after a scene change. Without one the
    /// SDK's overlay canvas serves, so that a panel is never left outside every canvas.
    /// </summary>
    public Node canvas
    {
        get
        {
            if (_canvas == null || _canvas.IsDestroying)
            {
                var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");
                _canvas = engine.SceneRoot.FindDeep("Canvas");
                if (_canvas == null)
                {
                    Log.Warn("no scene object \"Canvas\"; panels go on the SDK overlay canvas");
                    return VantorSDK_CanvasDontDestory.GetInstance().GetCanvas();
                }
            }
            return _canvas;
        }
    }

    public void ShowPanel<T>(string panelName, Action<T>? callBack = null, Node? tempFather = null, bool isAsyn = false)
        where T : VantorSDK_BasePanel
    {
        if (ShowOpen(panelName, callBack)) return;
        var parent = tempFather ?? canvas;
        string path = VantorSDK_GlobalValue.GameName + "/" + LayerFolder + panelName;
        if (isAsyn)
        {
            VantorSDK_ResMgr.GetInstance().LoadAsyncByPath<Template>(path, t => Place(t, panelName, parent, callBack));
            return;
        }
        var template = VantorSDK_ResMgr.FindTemplate(path);
        if (template == null) { Log.Warn($"panel {panelName} cannot be shown: no template {path}"); return; }
        Place(template, panelName, parent, callBack);
    }

    /// <summary>The same, with the panel's template taken by name from an asset bundle.</summary>
    public void ShowPanel<T>(string panelName, string ABName, Action<T>? callBack = null, Node? tempFather = null, bool isAsyn = false)
        where T : VantorSDK_BasePanel
    {
        if (ShowOpen(panelName, callBack)) return;
        var parent = tempFather ?? canvas;
        void Got(Template? t)
        {
            if (t == null) { Log.Warn($"panel {panelName} cannot be shown: not in bundle {ABName}"); return; }
            Place(t, panelName, parent, callBack);
        }
        if (isAsyn) VantorSDK_ABLoadMgr.GetInstance().LoadAsyn<Template>(panelName, ABName, Got);
        else VantorSDK_ABLoadMgr.GetInstance().Load<Template>(panelName, ABName, Got);
    }

    bool ShowOpen<T>(string panelName, Action<T>? callBack) where T : VantorSDK_BasePanel
    {
        if (!panelDic.TryGetValue(panelName, out var open)) return false;
        if (open.IsDestroyed) { panelDic.Remove(panelName); return false; }
        open.ShowMe();
        if (open is T typed) callBack?.Invoke(typed);
        return true;
    }

    void Place<T>(Template template, string panelName, Node parent, Action<T>? callBack) where T : VantorSDK_BasePanel
    {
        if (parent.IsDestroying) parent = canvas;
        var copy = template.Instantiate(parent);
        copy.LocalPosition = Vector3.Zero;
        copy.LocalScale = Vector3.One;
        copy.StretchToParent();
        var panel = copy.GetComponent<T>();
        if (panel == null)
        {
            Log.Warn($"panel {panelName} has no {typeof(T).Name}");
            copy.Destroy();
            return;
        }
        panel.EnsureCreated();
        callBack?.Invoke(panel);
        panel.panelKey = panelName;
        panel.ShowMe();
        panelDic[panelName] = panel;
    }

    public void HidePanel(string panelName)
    {
        Log.Info("FinishedGuide  closepanel:" + panelName);
        if (!panelDic.TryGetValue(panelName, out var panel)) return;
        Log.Info("FinishedGuide  panelDic.ContainsKey:" + panelName);
        panel.CloseMe();
        panelDic.Remove(panelName);
    }

    public void RemovePanel(string panelName) => panelDic.Remove(panelName);

    /// <summary>Removes the entry only while it is still this panel's (a newer copy may have the name by now).</summary>
    internal void RemovePanel(string panelName, VantorSDK_BasePanel panel)
    {
        if (panelDic.TryGetValue(panelName, out var p) && ReferenceEquals(p, panel)) panelDic.Remove(panelName);
    }

    public T? GetPanel<T>(string name) where T : VantorSDK_BasePanel =>
        panelDic.TryGetValue(name, out var p) && !p.IsDestroyed ? p as T : null;

    /// <summary>
    /// The open panel drawn in front of the others (canvases in drawing order, then depth first), or null. A panel
    /// that is still animating counts: it covers what is under it.
    /// </summary>
    public VantorSDK_BasePanel? TopPanel
    {
        get
        {
            VantorSDK_BasePanel? top = null;
            if (!panelDic.Values.Any(p => !p.IsDestroyed)) return null;
            var engine = GameEngine.Current;
            if (engine == null) return null;
            foreach (var c in engine.Canvases.InDrawOrder)
                if (c.IsActiveAndEnabled) FindLast(c.Node, ref top);
            return top;
        }
    }

    void FindLast(Node node, ref VantorSDK_BasePanel? top)
    {
        if (node.GetComponent<VantorSDK_BasePanel>() is { IsDestroyed: false } p && panelDic.TryGetValue(p.panelKey, out var known)
            && ReferenceEquals(known, p) && !p._isCloseOver) top = p;
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            // A sub-canvas draws in its own turn of the canvas list.
            if (k.ActiveInHierarchy && k.GetComponent<Engine.Ui.Canvas>() is not { OverrideSorting: true, Enabled: true }) FindLast(k, ref top);
        }
    }

    /// <summary>
    /// A key for the panels: Esc (<paramref name="back"/>) or Enter goes to the top panel, which presses its way back
    /// or its main button once it is shown. True when a panel is open (it takes the key even when it does nothing with it).
    /// </summary>
    public bool PanelKey(bool back)
    {
        var top = TopPanel;
        if (top == null) return false;
        if (top.IsInteractive)
        {
            if (back) top.PressBack(); else top.PressMain();
        }
        return true;
    }

    /// <summary>Whether any panel is open.</summary>
    public bool HasOpenPanel => panelDic.Values.Any(p => !p.IsDestroyed);
}
