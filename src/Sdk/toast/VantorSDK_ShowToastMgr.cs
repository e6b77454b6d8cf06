/*
 * Shows toast messages from a pool of nodes that are switched off and reused. ShowToast takes an
 * idle node or loads a new copy, then hands the text to its toast component, which animates and
 * finally deactivates the node. That inactive state is what marks a node as free again. A
 * destroyed toast finds the manager through PeekInstance and leaves the pool through Forget.
 */
using Engine;
using Engine.Scene;
using Sdk.Events;
using Sdk.Resources;
using Sdk.Storage;

namespace Sdk.Toast;

/// <summary>The toast pool on the SDK root; several toasts may show at once, the newest on top.</summary>
public sealed class VantorSDK_ShowToastMgr : VantorSDK_SingletonMonoAddToDontCanvas<VantorSDK_ShowToastMgr>
{
    public readonly List<Node> toastPool = new();
    public string curGameName = "";

    sealed class Slot { public VantorSDK_ShowToastMgr? mgr; }

    protected override void OnCreate() => EngineLocal.Get<Slot>(Engine).mgr = this;

    internal static VantorSDK_ShowToastMgr? PeekInstance()
    {
        // Null when no manager is recorded or it is destroyed, so a toast's OnDestroy then skips
        // Forget.
        var m = EngineLocal.Peek<Slot>()?.mgr;
        return m != null && !m.IsDestroyed ? m : null;
    }

    public void ShowToast(string des)
    {
        VantorSDK_SdkTemplates.EnsureRegistered();
        if (VantorSDK_GlobalValue.GameName != curGameName)
        {
            // A toast of another game's template must not be reused.
            foreach (var t in toastPool.ToArray()) t.Destroy();
            toastPool.Clear();
            curGameName = VantorSDK_GlobalValue.GameName;
        }
        VantorSDK_ShowToastBase? toast = null;
        foreach (var n in toastPool)
        {
            // A toast still playing its exit is active, so it is not reused; a second message
            // meanwhile gets another node.
            if (n.IsDestroying || n.ActiveSelf) continue;
            toast = n.GetComponent<VantorSDK_ShowToastBase>();
            if (toast != null) break;
        }
        if (toast == null)
        {
            var copy = VantorSDK_ResMgr.GetInstance().Load<Node>(VantorSDK_ShowToastBase.TemplatePath);
            if (copy == null) { Log.Error("toast template " + VantorSDK_ShowToastBase.TemplatePath + " missing: " + des); return; }
            toast = copy.GetComponent<VantorSDK_ShowToastBase>();
            if (toast == null) { Log.Error("toast template has no toast component"); copy.Destroy(); return; }
            copy.SetParent(Node);
            toastPool.Add(copy);
        }
        toast.Show(des);
        toast.Node.SetAsLastSibling();
    }

    public void HideAllToast()
    {
        // Iterates a snapshot because Forget can remove entries from the pool.
        foreach (var n in toastPool.ToArray())
            if (!n.IsDestroying && n.ActiveSelf) n.GetComponent<VantorSDK_ShowToastBase>()?.HideNow();
    }

    internal void Forget(Node toast) => toastPool.Remove(toast);
}
